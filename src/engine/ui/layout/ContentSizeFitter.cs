/*
 * Asks LayoutSize for the node's minimum or preferred size, one axis at a time, and writes it to
 * that axis of the node's size.
 */
namespace Velmorane.Engine;

public enum FitMode
{
    /// <summary>
    /// The zero value, so an axis that is not set keeps its size.
    /// </summary>
    Unconstrained,
    Min,
    Preferred,
}

/// <summary>Sizes its node, around the pivot, to what the node's label or layout group asks for.</summary>
public sealed class ContentSizeFitter : LayoutComponent, ILayoutController
{
    [Authored]
    public FitMode HorizontalFit
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public FitMode VerticalFit
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, HorizontalFit);

    public void SetLayoutVertical() => Fit(Axis.Vertical, VerticalFit);

    protected override void OnRectChanged() => SetLayoutDirty();

    private void Fit(Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;

        var size = LayoutSize.Of(Node, axis);
        // Only this axis is replaced, so fitting the height keeps the width already written.
        RectNode.Size = RectNode.Size.With(axis, mode == FitMode.Min ? size.Min : size.Preferred);
    }
}
