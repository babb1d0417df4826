using Velmorane.Ads;
using Velmorane.DiriVav;

namespace Velmorane.UI;

/// <summary>Keeps one edge of its node clear of the ad banner. The paddings are in density-independent points.</summary>
public class UIPaddingInPixels : ScreenFitter
{
    private const float StandardBannerWidth = 320f;

    [Authored]
    private readonly float _smallBannerPadding;

    [Authored]
    private readonly float _bigBannerPadding;

    /// <summary>The small banner fills the screen's width, and grows in height with it.</summary>
    [Authored]
    private readonly bool _adjustForAdaptiveBanners;

    [Authored]
    private readonly PaddingMode _mode;

    private Vector2 _previousUiOffset;

    /// <summary>Replaces the last padding; they don't add up.</summary>
    public void UpdatePadding()
    {
        var offset = _mode.ToCanvasOffset(GetPadding(), Node);
        _mode.Apply(offset - _previousUiOffset, RectNode);
        _previousUiOffset = offset;
    }

    protected override void Fit() => UpdatePadding();

    protected float GetPadding()
    {
        if (DiriVavProxy.Instance?.AdManager.GetBannerType() == BannerType.BigBanner)
            return _bigBannerPadding;

        var widthInPoints = DeviceDisplay.Width / DeviceDisplay.NativeScaleFactor;
        return _smallBannerPadding * (_adjustForAdaptiveBanners ? widthInPoints / StandardBannerWidth : 1f);
    }
}
