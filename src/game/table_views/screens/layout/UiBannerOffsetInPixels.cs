using Velmorane.AppInfo;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>Moves one edge of its rectangle out of the way of the ad banner.</summary>
public sealed class UiBannerOffsetInPixels : Component
{
    public enum Mode
    {
        TopPadding = 1,
        LeftPadding = 2,
        BottomPadding = 3,
        RightPadding = 4,
        Height = 5,
    }

    [Authored]
    private readonly Mode _mode = Mode.TopPadding;

    private Vector2 _previousUiOffset;

    /// <summary>Replaces the last offset; they don't add up.</summary>
    public void SetOffset(float offsetInPoints)
    {
        DoApplyPadding(-_previousUiOffset);
        _previousUiOffset = ApplyPadding(offsetInPoints);
    }

    /// <returns>The offset in canvas units.</returns>
    public Vector2 ApplyPadding(float offsetInPoints)
    {
        var screenPixels = _mode is Mode.LeftPadding or Mode.RightPadding ? Display.Width : Display.Height;
        var share = DeviceDisplay.Create().NativeScaleFactor * offsetInPoints / screenPixels;
        var uiOffset = share * Node.GetInParent<Canvas>()!.RootCanvas.RectNode.Size;
        DoApplyPadding(uiOffset);
        return uiOffset;
    }

    public void DoApplyPadding(Vector2 uiOffset)
    {
        var (across, up) = (uiOffset with { Y = 0f }, uiOffset with { X = 0f });
        switch (_mode)
        {
            case Mode.TopPadding:
                RectNode.OffsetMax -= up;
                break;
            case Mode.LeftPadding:
                RectNode.OffsetMin += across;
                break;
            case Mode.BottomPadding:
                RectNode.OffsetMin += up;
                break;
            case Mode.RightPadding:
                RectNode.OffsetMax -= across;
                break;
            case Mode.Height:
                RectNode.SizeDelta += up;
                break;
            default:
                throw new ArgumentOutOfRangeException(null, $"mode {_mode} is not supported.");
        }
    }
}
