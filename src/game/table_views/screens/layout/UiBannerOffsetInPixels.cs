using Velmorane.Ads;
using Velmorane.DiriVav;
using Velmorane.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>Moves one edge of its rectangle out of the way of the ad banner.</summary>
public sealed class UiBannerOffsetInPixels : Component
{
    [Authored]
    private readonly PaddingMode _mode = PaddingMode.TopPadding;

    private (Vector2 Offset, PaddingMode Mode) _previous;

    /// <summary>The edge that this moves, the banner's own for <see cref="PaddingMode.BannerEdge"/>.</summary>
    public PaddingMode Edge =>
        _mode != PaddingMode.BannerEdge ? _mode
        : DiriVavProxy.Instance?.AdManager.GetBannerPosition() == BannerPosition.Top ? PaddingMode.TopPadding
        : PaddingMode.BottomPadding;

    /// <summary>Replaces the last offset; they don't add up, and the banner may have changed edges since.</summary>
    public void SetOffset(float offsetInPoints)
    {
        _previous.Mode.Apply(-_previous.Offset, RectNode);
        var edge = Edge;
        _previous = (ApplyPadding(offsetInPoints, edge), edge);
    }

    /// <returns>The offset in canvas units.</returns>
    private Vector2 ApplyPadding(float offsetInPoints, PaddingMode edge)
    {
        if (edge == PaddingMode.None)
            throw new ArgumentOutOfRangeException(null, $"mode {edge} is not supported.");
        var uiOffset = edge.ToCanvasOffset(offsetInPoints, Node);
        edge.Apply(uiOffset, RectNode);
        return uiOffset;
    }
}
