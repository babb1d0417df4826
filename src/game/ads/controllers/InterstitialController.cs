namespace Velmorane.Ads;

/// <summary>Decides whether a placement may show an interstitial.</summary>
public interface IInterstitialController
{
    void Init() { }

    bool ShouldShowForPlacement(string placementId, IAdUnit? adUnit) =>
        ShouldShowForPlacement(placementId, adUnit?.AdInfo);

    /// <summary>The older form, for a controller that needs nothing of the unit but its ad.</summary>
    bool ShouldShowForPlacement(string placementId, AdInfo? adInfo) => false;
}

public sealed class DefaultInterstitialController(AdsConfigManager adsConfigManager) : IInterstitialController
{
    public void Init() => adsConfigManager.Init();

    public bool ShouldShowForPlacement(string placementId, IAdUnit? adUnit) =>
        adsConfigManager.CheckIfInterstitialAvailableForPlacement(placementId, adUnit);
}
