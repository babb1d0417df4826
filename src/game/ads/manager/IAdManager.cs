namespace Velmorane.Ads;

public enum BannerType
{
    Banner = 1,
    BigBanner = 2,
}

/// <summary>The advertising facade. The task of every show completes, exactly once, whatever happens to the ad.</summary>
public interface IAdManager
{
    /// <summary>Around interstitials and rewarded videos alike, and never around a banner.</summary>
    event Action<AdWillBeShownEventArgs>? AdWillBeShown;

    /// <inheritdoc cref="AdWillBeShown"/>
    event Action<AdWasShownEventArgs>? AdWasShown;

    event Action<AdWillBeShownEventArgs>? InterstitialWillBeShown;
    event Action<AdWasShownEventArgs>? InterstitialWasShown;
    event Action<AdWillBeShownEventArgs>? RewardedVideoWillBeShown;
    event Action<AdWasShownEventArgs>? RewardedVideoWasShown;
    event Action<AdWasShownEventArgs>? BannerAdWasShown;

    bool Initialized { get; }
    AdStats Stats { get; }
    AdsConfig Config { get; }
    bool IsShowingAd { get; }
    bool IsShowingBanner { get; }
    bool HasCachedInterstitial { get; }
    bool HasCachedRewardedVideo { get; }

    /// <summary>Has the mediation SDK log verbosely, from its next start on.</summary>
    bool DebugLogsEnabled { get; set; }

    /// <summary>Runs once. Later calls share the outcome of the first.</summary>
    Task Init();

    /// <summary>Offers a count, such as of matches played, to the frequency rules that name its key.</summary>
    void RegisterCustomCounter(string key, Func<int> valueAccessFunc);

    void UnregisterCustomCounter(string key);

    /// <summary>An interstitial is shown only when every restriction answers true for its placement's id.</summary>
    void RegisterCustomInterstitialRestriction(string analyticsKey, Func<string, bool> restriction);

    void UnregisterCustomInterstitialRestriction(string analyticsKey);

    void RequestInterstitial();

    AdShowResult ShowInterstitial(InterstitialPlacement placement);

    AdShowResult ShowInterstitial(string placementId);

    /// <summary>An interstitial that has passed the rules, to be shown later; null when there is none.</summary>
    IDelayedAdWrapper? TryGetDelayedInterstitialWrapper(string placementId);

    void RequestRewardedVideo();

    AdShowResult ShowRewardedVideo(RewardedVideoPlacement placement);

    AdShowResult ShowRewardedVideo(string placementId);

    IDelayedAdWrapper? TryGetDelayedRewardedWrapper(string placementId);

    void ShowBanner();

    void HideBanner();

    BannerType GetBannerType();

    /// <summary>The edge of the screen that the banner lies along.</summary>
    BannerPosition GetBannerPosition() => BannerPosition.Bottom;

    void ShowDebugScreen();

    void ShowMediationDebugger();
}
