/*
 * Keeps the game's wish for a banner apart from what the provider is doing, so that a wish made
 * before initialisation or during suppression can be carried out later. InitAdProvider repeats
 * ShowBanner once Initialized is true, and UnsuppressBanner does so when the suppression is
 * lifted. Loads and clicks come from the mediation provider, and are turned into analytics,
 * revenue and BannerAdWasShown.
 */
namespace Velmorane.Ads;

public partial class AdManager
{
    private bool _bannerShouldBeSuppressed;
    private float _bannerCpmFloor;

    public event Action<AdWasShownEventArgs>? BannerAdWasShown;

    /// <summary>Wanted and allowed, even while a video holds it back.</summary>
    public bool IsShowingBanner { get; private set; }

    /// <summary>What the game asked for last.</summary>
    internal bool BannerShouldBeShown { get; private set; }

    private AdProvider? BannerProvider => Initialized ? Providers?.Mediation : null;

    public virtual void ShowBanner() => ShowBanner(BannerController.BannerPosition);

    public void ShowBanner(BannerPosition position)
    {
        _logger.Info?.Log($"ShowBanner({position})");
        // Recorded before the checks, because InitAdProvider and UnsuppressBanner read it to
        // repeat a request that could not be served yet.
        BannerShouldBeShown = true;
        BannerController.BannerPosition = position;
        if (BannerProvider is not { } provider)
            return;

        if (!BannerController.BannerEnabled)
        {
            _logger.Info?.Log("Banners are disabled by controller");
            return;
        }

        IsShowingBanner = true;
        // IsShowingBanner is true by now, but the provider isn't called until UnsuppressBanner
        // runs ShowBanner again.
        if (_bannerShouldBeSuppressed)
            return;

        // Kept in a field so that an impression reports the floor its request used, even if the
        // configuration changes before the ad loads.
        _bannerCpmFloor = Config.BannerCpmFloor;
        provider.ShowBanner(BannerController.BannerPosition, _bannerCpmFloor);
    }

    public virtual void HideBanner()
    {
        _logger.Info?.Log("HideBanner()");
        BannerShouldBeShown = IsShowingBanner = false;
        BannerProvider?.HideBanner();
    }

    /// <summary>Takes the banner off the screen without forgetting that the game wants it.</summary>
    public void SuppressBanner()
    {
        _bannerShouldBeSuppressed = true;
        if (BannerShouldBeShown)
            BannerProvider?.HideBanner();
    }

    public void UnsuppressBanner()
    {
        _bannerShouldBeSuppressed = false;
        if (Initialized && BannerShouldBeShown)
            ShowBanner();
    }

    public BannerType GetBannerType() => Providers?.Mediation.GetBannerType() ?? BannerType.Banner;

    public BannerPosition GetBannerPosition() => BannerController.BannerPosition;

    // Every banner that loads is on screen, so a load is an impression.
    protected virtual void AdProvider_BannerAdLoaded(AdInfo ad)
    {
        SetCrashMetadata("ad_type", Impression.BannerFormat);
        SetCrashMetadata("banner_ts", TimestampForCrashMetadata);
        SetCrashMetadata("banner_network", ad.NetworkName);
        SetCrashMetadata("banner_creative_id", ad.CreativeId);
        LogEvent(
            AnalyticEvents.AdImpressionBanner,
            AnalyticsHelper.SetAdInfoAnalyticsPayload(new() { ["cpm_floor"] = _bannerCpmFloor }, ad)
        );
        // The handler is subscribed on Providers.Mediation itself, so Providers has been set by
        // the time a banner loads.
        ProcessAdRevenue(ad, Providers!.Mediation.Name, Impression.BannerFormat);
        Guard.Raise(BannerAdWasShown, new AdWasShownEventArgs(Placement: null, [ad]));
    }

    protected virtual void AdProvider_BannerAdClicked(AdInfo ad) =>
        LogEvent(AnalyticEvents.AdClickBanner, AnalyticsHelper.SetAdInfoAnalyticsPayload([], ad));
}
