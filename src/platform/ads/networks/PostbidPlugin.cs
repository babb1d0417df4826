/*
 * Serves interstitial and rewarded ads for the "google" network through two plug-in classes, one
 * for each format. Their request and show methods find a NetworkUnit by ID through UnitOf, and its
 * messages go to one fixed scene object.
 */
namespace Velmorane.Platform.Ads;

/// <summary>The post-bid network's plug-in for one format.</summary>
public abstract class PostbidPlugin(bool isRewarded)
{
    private readonly Dictionary<string, NetworkUnit> _units = [];

    public PostbidPlugin GetInstance() => this;

    /// <summary>
    /// Creates a unit on first use and keeps it, so a show finds the ad that an earlier request
    /// loaded under the same ID.
    /// </summary>
    private protected NetworkUnit UnitOf(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
            _units[adUnitId] = unit = new("google", adUnitId, isRewarded, Send, Send);
        return unit;
    }

    /// <summary>
    /// Units of both formats share this target, so receivers tell them apart by the action and
    /// "adunit_id" in the message.
    /// </summary>
    private static void Send(string message) =>
        PluginBridge.SendMessage("VelmoraneGoogleAdProviderCallbacks", NetworkPlugin.MessageMethod, message);
}

[Plugin("com.velmorane.googleadprovider.GoogleInterstitialAdProvider")]
public sealed class PostbidInterstitialPlugin() : PostbidPlugin(isRewarded: false)
{
    public void RequestInterstitial(string adUnitId, float cpmFloor) => UnitOf(adUnitId).LoadAsync(cpmFloor).Forget();

    public void ShowInterstitial(string adUnitId) => UnitOf(adUnitId).Show();
}

[Plugin("com.velmorane.googleadprovider.GoogleRewardedVideoAdProvider")]
public sealed class PostbidRewardedPlugin() : PostbidPlugin(isRewarded: true)
{
    public void RequestRewardedVideo(string adUnitId, float cpmFloor) => UnitOf(adUnitId).LoadAsync(cpmFloor).Forget();

    public void ShowRewardedVideo(string adUnitId) => UnitOf(adUnitId).Show();
}
