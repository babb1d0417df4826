namespace Velmorane.Ads;

public sealed class AdsConfig
{
    public bool EnableBanners { get; set; }
}
