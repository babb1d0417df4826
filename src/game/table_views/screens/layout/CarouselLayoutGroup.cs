/*
 * Gives each child the group's size less its padding, sets the children one stride apart, and
 * slides the whole row by ScrollPosition. Spacing and ScrollPosition affect only the horizontal
 * placement.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>Lays its children side by side, each as large as the group itself.</summary>
public sealed class CarouselLayoutGroup : LayoutGroup
{
    [Authored]
    public float Spacing
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    /// <summary>0 has the first child in the frame, 1 the last.</summary>
    [Authored]
    public float ScrollPosition
    {
        get;
        set => SetLayoutProperty(ref field, Math.Clamp(value, 0f, 1f));
    }

    private Vector2 PageSize => Padding.Shrink(RectNode.Rect).Size;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        SetLayoutInputForAxis(PageSize.X, PageSize.X, 0f, Axis.Horizontal);
    }

    public override void CalculateLayoutInputVertical() =>
        SetLayoutInputForAxis(PageSize.Y, PageSize.Y, 0f, Axis.Vertical);

    public override void SetLayoutHorizontal()
    {
        var stride = PageSize.X + Spacing;
        // With 3 children, pages 300 wide, spacing 20 and no padding, the stride is 320. A
        // ScrollPosition of 0.5 gives 0 - 320 * 2 * 0.5 = -320, which brings the second child to
        // 0. A single child stays put at any position.
        var start = Padding.Left - stride * (RectChildren.Count - 1) * ScrollPosition;
        for (var i = 0; i < RectChildren.Count; i++)
            SetChildAlongAxis(RectChildren[i], Axis.Horizontal, start + stride * i, PageSize.X);
    }

    public override void SetLayoutVertical()
    {
        foreach (var child in RectChildren)
            SetChildAlongAxis(child, Axis.Vertical, Padding.Top, PageSize.Y);
    }
}
