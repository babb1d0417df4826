namespace Velmorane.Ads;

/// <summary>An ad manager that never has an ad.</summary>
public sealed class InertAdManager : IAdManager
{
    public event Action? AdWillBeShown { add { } remove { } }
    public event Action? AdWasShown { add { } remove { } }

    public AdsConfig? Config => null;
    public bool IsShowingAd => false;
    public bool IsShowingBanner => false;
    public bool HasCachedInterstitial => false;
    public bool HasCachedRewardedVideo => false;

    public void RegisterCustomInterstitialRestriction(string analyticsKey, Func<string, bool> restriction) { }

    public AdShowResult ShowInterstitial(InterstitialPlacement placement) => AdShowResult.Fail;

    public AdShowResult ShowRewardedVideo(RewardedVideoPlacement placement) => AdShowResult.Fail;

    public void ShowBanner() { }

    public void HideBanner() { }

    public BannerType GetBannerType() => BannerType.Banner;
}
