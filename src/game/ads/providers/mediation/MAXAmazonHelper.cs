/*
 * Gives out the ids of a pre-bid network, each picked by PlatformHelper from an iOS and an Android
 * value in the ad manager's configuration. MAXAdProvider creates the helper and calls
 * LoadInterstitial and CreateBanner at the points where a bid would be asked for, but those
 * methods, like Init, have empty bodies.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Ads;

/// <summary>Where a pre-bid network joins the mediation. None is linked in, so it knows its ids and asks for no bid.</summary>
public sealed class MAXAmazonHelper(AdManager adManager)
{
    public string? AmazonSdkKey => PlatformHelper.GetId(Settings?.IosSdkKey, Settings?.AndroidSdkKey);
    public string? AmazonBannerID => PlatformHelper.GetId(Settings?.IosBannerId, Settings?.AndroidBannerId);
    public string? AmazonLeaderboardID =>
        PlatformHelper.GetId(Settings?.IosLeaderboardId, Settings?.AndroidLeaderboardId);
    public string? AmazonInterstitialID =>
        PlatformHelper.GetId(Settings?.IosInterstitialId, Settings?.AndroidInterstitialId);

    /// <summary>
    /// Read anew at each access, not kept. Without such settings it is null, and GetId then
    /// receives null for both platforms.
    /// </summary>
    private AmazonSettings? Settings => adManager.Config.AmazonSettings;

    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The mediation's call carries it, and no such network runs on a desktop"
    )]
    public void Init(bool enableLogs) { }

    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The mediation's call carries it, and no such network runs on a desktop"
    )]
    public void LoadInterstitial(string adUnitId) { }

    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The mediation's call carries it, and no such network runs on a desktop"
    )]
    public void CreateBanner(string bannerAdUnitId, BannerType type) { }
}
