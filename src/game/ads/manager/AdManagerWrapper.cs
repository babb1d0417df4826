namespace Velmorane.Ads;

/// <summary>The manager as the game sees it: the real one, unless a tester has switched all ads off.</summary>
public sealed class AdManagerWrapper(IAdManager inner) : IAdManager
{
    public const string DisableAllAdsKey = "Debug_DisableAllAds";

    public event Action<AdWillBeShownEventArgs>? AdWillBeShown
    {
        add => inner.AdWillBeShown += value;
        remove => inner.AdWillBeShown -= value;
    }
    public event Action<AdWasShownEventArgs>? AdWasShown
    {
        add => inner.AdWasShown += value;
        remove => inner.AdWasShown -= value;
    }
    public event Action<AdWillBeShownEventArgs>? InterstitialWillBeShown
    {
        add => inner.InterstitialWillBeShown += value;
        remove => inner.InterstitialWillBeShown -= value;
    }
    public event Action<AdWasShownEventArgs>? InterstitialWasShown
    {
        add => inner.InterstitialWasShown += value;
        remove => inner.InterstitialWasShown -= value;
    }
    public event Action<AdWillBeShownEventArgs>? RewardedVideoWillBeShown
    {
        add => inner.RewardedVideoWillBeShown += value;
        remove => inner.RewardedVideoWillBeShown -= value;
    }
    public event Action<AdWasShownEventArgs>? RewardedVideoWasShown
    {
        add => inner.RewardedVideoWasShown += value;
        remove => inner.RewardedVideoWasShown -= value;
    }
    public event Action<AdWasShownEventArgs>? BannerAdWasShown
    {
        add => inner.BannerAdWasShown += value;
        remove => inner.BannerAdWasShown -= value;
    }

    public static bool AdsDisabled
    {
        get => Switches.Get(DisableAllAdsKey);
        set => Switches.Set(DisableAllAdsKey, value);
    }

    public bool Initialized => inner.Initialized;
    public AdStats Stats => inner.Stats;
    public AdsConfig Config => inner.Config;
    public bool IsShowingAd => inner.IsShowingAd;
    public bool IsShowingBanner => inner.IsShowingBanner;
    public bool HasCachedInterstitial => inner.HasCachedInterstitial;
    public bool HasCachedRewardedVideo => inner.HasCachedRewardedVideo;

    public bool DebugLogsEnabled
    {
        get => inner.DebugLogsEnabled;
        set => inner.DebugLogsEnabled = value;
    }

    public AdShowResult ShowInterstitial(InterstitialPlacement placement) =>
        AdsDisabled ? AdShowResult.Fail : inner.ShowInterstitial(placement);

    public AdShowResult ShowInterstitial(string placementId) =>
        AdsDisabled ? AdShowResult.Fail : inner.ShowInterstitial(placementId);

    public AdShowResult ShowRewardedVideo(RewardedVideoPlacement placement) =>
        AdsDisabled ? AdShowResult.Fail : inner.ShowRewardedVideo(placement);

    public AdShowResult ShowRewardedVideo(string placementId) =>
        AdsDisabled ? AdShowResult.Fail : inner.ShowRewardedVideo(placementId);

    public void ShowBanner()
    {
        if (!AdsDisabled)
            inner.ShowBanner();
    }

    public Task Init() => inner.Init();

    public void RegisterCustomCounter(string key, Func<int> valueAccessFunc) =>
        inner.RegisterCustomCounter(key, valueAccessFunc);

    public void UnregisterCustomCounter(string key) => inner.UnregisterCustomCounter(key);

    public void RegisterCustomInterstitialRestriction(string analyticsKey, Func<string, bool> restriction) =>
        inner.RegisterCustomInterstitialRestriction(analyticsKey, restriction);

    public void UnregisterCustomInterstitialRestriction(string analyticsKey) =>
        inner.UnregisterCustomInterstitialRestriction(analyticsKey);

    public void RequestInterstitial() => inner.RequestInterstitial();

    public IDelayedAdWrapper? TryGetDelayedInterstitialWrapper(string placementId) =>
        inner.TryGetDelayedInterstitialWrapper(placementId);

    public void RequestRewardedVideo() => inner.RequestRewardedVideo();

    public IDelayedAdWrapper? TryGetDelayedRewardedWrapper(string placementId) =>
        inner.TryGetDelayedRewardedWrapper(placementId);

    public void HideBanner() => inner.HideBanner();

    public BannerType GetBannerType() => inner.GetBannerType();

    public BannerPosition GetBannerPosition() => inner.GetBannerPosition();

    public void ShowDebugScreen() => inner.ShowDebugScreen();

    public void ShowMediationDebugger() => inner.ShowMediationDebugger();
}
