using Velmorane.Ads;

namespace Game.Services;

public sealed class BannerOffsetService(BannerService bannerService)
{
    private const float SmallBannerWidth = 320;
    private const float SmallBannerHeight = 50;
    private const float BigBannerHeight = 100;
    private const float DotsPerInchOfOnePoint = 160;

    /// <summary>The height that screens leave free for the banner, in device-independent points.</summary>
    public float GetOffset()
    {
        if (!bannerService.IsBannerEnabled)
            return 0;

        var shortSide = Math.Min(Display.Width, Display.Height) / (Display.Dpi / DotsPerInchOfOnePoint);
        return bannerService.GetBannerType() switch
        {
            BannerType.Banner => shortSide / SmallBannerWidth * SmallBannerHeight,
            BannerType.BigBanner => BigBannerHeight,
            _ => 0,
        };
    }
}
