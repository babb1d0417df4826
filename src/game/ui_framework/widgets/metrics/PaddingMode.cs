using Velmorane.DiriVav;

namespace Velmorane.UI;

/// <summary>How a rectangle makes room for the ad banner: by drawing in one of its edges, or by growing.</summary>
public enum PaddingMode
{
    None,
    TopPadding,
    LeftPadding,
    BottomPadding,
    RightPadding,
    Height,

    /// <summary>The top or the bottom, whichever the ad banner lies along.</summary>
    BannerEdge,
}

public static class PaddingModeExtensions
{
    /// <summary>A length in density-independent points as an offset in the units of the canvas above a node.</summary>
    public static Vector2 ToCanvasOffset(this PaddingMode mode, float points, Node node)
    {
        var screenPixels = mode is PaddingMode.LeftPadding or PaddingMode.RightPadding
            ? DeviceDisplay.Width
            : DeviceDisplay.Height;
        var canvas =
            node.GetInParent<Canvas>() ?? throw new InvalidOperationException($"'{node.Path}' is not on a canvas.");
        return points * DeviceDisplay.NativeScaleFactor / screenPixels * canvas.RootCanvas.RectNode.Size;
    }

    public static void Apply(this PaddingMode mode, Vector2 offset, RectNode rect)
    {
        var (across, up) = (offset with { Y = 0f }, offset with { X = 0f });
        switch (mode)
        {
            case PaddingMode.TopPadding:
                rect.OffsetMax -= up;
                break;
            case PaddingMode.LeftPadding:
                rect.OffsetMin += across;
                break;
            case PaddingMode.BottomPadding:
                rect.OffsetMin += up;
                break;
            case PaddingMode.RightPadding:
                rect.OffsetMax -= across;
                break;
            case PaddingMode.Height:
                rect.SizeDelta += up;
                break;
        }
    }
}
