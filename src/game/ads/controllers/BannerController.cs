namespace Velmorane.Ads;

public interface IBannerController
{
    bool BannerEnabled { get; }
    BannerPosition BannerPosition { get; set; }
}

/// <summary>Goes by the configuration. The game's own wishes count only until one has been taken.</summary>
public sealed class DefaultBannerController(AdsConfigManager adsConfigManager) : IBannerController
{
    public bool BannerEnabled => !adsConfigManager.HasConfig || adsConfigManager.Config.EnableBanners;

    public BannerPosition BannerPosition
    {
        get => adsConfigManager.HasConfig ? adsConfigManager.Config.BannerPosition : field;
        set;
    } = BannerPosition.Bottom;
}
