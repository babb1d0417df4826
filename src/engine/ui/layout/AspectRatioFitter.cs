/*
 * Holds a node's width to height ratio in two steps, horizontal before vertical. In the parent
 * modes the first step takes a width from the parent's rectangle, and the second divides that
 * width by the ratio to get the height. HeightControlsWidth does all its work in the first step,
 * from the present height.
 */
namespace Velmorane.Engine;

public enum AspectMode
{
    FitInParent,
    EnvelopeParent,
    WidthControlsHeight,
    HeightControlsWidth,
}

/// <summary>Keeps its node at a ratio of width to height.</summary>
public sealed class AspectRatioFitter : LayoutComponent, ILayoutController
{
    [Authored]
    public AspectMode Mode
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public float AspectRatio
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = 1f;

    /// <summary>
    /// Kept above zero because the vertical step divides by it.
    /// </summary>
    private float Ratio => MathF.Max(AspectRatio, 0.001f);

    public void SetLayoutHorizontal()
    {
        if (Mode == AspectMode.HeightControlsWidth)
        {
            RectNode.Size = RectNode.Size.With(Axis.Horizontal, RectNode.Rect.Height * Ratio);
        }
        else if (Mode != AspectMode.WidthControlsHeight && Node.Parent is RectNode { Rect: var room })
        {
            // Stretched anchors make the node hear of every change to its parent's size.
            RectNode.AnchorMin = RectNode.AnchoredPosition = Vector2.Zero;
            RectNode.AnchorMax = Vector2.One;
            var byHeight = room.Height * Ratio;
            // In a room of 200 by 100 at ratio 1, fitting gives width 100 and enveloping gives
            // 200.
            var width =
                Mode == AspectMode.FitInParent ? MathF.Min(room.Width, byHeight) : MathF.Max(room.Width, byHeight);
            RectNode.Size = RectNode.Size.With(Axis.Horizontal, width);
        }
    }

    public void SetLayoutVertical()
    {
        if (Mode != AspectMode.HeightControlsWidth)
            RectNode.Size = RectNode.Size.With(Axis.Vertical, RectNode.Rect.Width / Ratio);
    }

    protected override void OnRectChanged() => SetLayoutDirty();
}
