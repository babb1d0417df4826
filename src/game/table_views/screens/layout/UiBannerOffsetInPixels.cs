using Velmorane.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>Moves one edge of its rectangle out of the way of the ad banner.</summary>
public sealed class UiBannerOffsetInPixels : Component
{
    [Authored]
    private readonly PaddingMode _mode = PaddingMode.TopPadding;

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
        var uiOffset = _mode.ToCanvasOffset(offsetInPoints, Node);
        DoApplyPadding(uiOffset);
        return uiOffset;
    }

    public void DoApplyPadding(Vector2 uiOffset)
    {
        if (_mode == PaddingMode.None)
            throw new ArgumentOutOfRangeException(null, $"mode {_mode} is not supported.");
        _mode.Apply(uiOffset, RectNode);
    }
}
