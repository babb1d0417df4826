/*
 * Works out how much height a screen must keep clear for the ad banner, from the banner service's
 * current decision, the banner type and the device's size, afresh on each call.
 */
using Velmorane.Ads;
using Velmorane.DiriVav;

namespace Game.Services;

public sealed class BannerOffsetService(BannerService bannerService)
{
    private const float SmallBannerWidth = 320;
    private const float SmallBannerHeight = 50;
    private const float BigBannerHeight = 100;

    /// <summary>The height that screens leave free for the banner, in device-independent points.</summary>
    public float GetOffset()
    {
        if (!bannerService.IsBannerEnabled)
            return 0;

        // Dividing by the scale factor turns pixels into points: 1080 by 1920 at factor 3 gives a
        // short side of 360, so a small banner takes 360 / 320 * 50 = 56.25.
        var shortSide = Math.Min(DeviceDisplay.Width, DeviceDisplay.Height) / DeviceDisplay.NativeScaleFactor;
        return bannerService.GetBannerType() switch
        {
            BannerType.Banner => shortSide / SmallBannerWidth * SmallBannerHeight,
            BannerType.BigBanner => BigBannerHeight,
            _ => 0,
        };
    }
}
