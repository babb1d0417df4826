namespace Velmorane.Ads;

public enum BannerType
{
    Banner = 1,
    BigBanner = 2,
}

/// <summary>The advertising facade.</summary>
public interface IAdManager
{
    event Action? AdWillBeShown;
    event Action? AdWasShown;

    AdsConfig? Config { get; }
    bool IsShowingAd { get; }
    bool IsShowingBanner { get; }
    bool HasCachedInterstitial { get; }
    bool HasCachedRewardedVideo { get; }

    /// <summary>An interstitial is shown only when every restriction answers true for its placement's id.</summary>
    void RegisterCustomInterstitialRestriction(string analyticsKey, Func<string, bool> restriction);

    AdShowResult ShowInterstitial(InterstitialPlacement placement);

    AdShowResult ShowRewardedVideo(RewardedVideoPlacement placement);

    void ShowBanner();

    void HideBanner();

    BannerType GetBannerType();
}
