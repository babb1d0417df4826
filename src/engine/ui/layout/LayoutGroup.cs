/*
 * Gathers the children to lay out, keeps the size the group asks for on each axis, and offers
 * subclasses the arithmetic to place children. LayoutRebuilder calls the two input methods and the
 * two placing methods in turn, widths before heights. Subclasses store their measurements through
 * SetLayoutInputForAxis, and the size properties hand them to the layout further up. While
 * enabled, the group is also watched for changes among its children.
 */
namespace Velmorane.Engine;

/// <summary>The base of everything that places a node's children. Positions count from the node's top left corner.</summary>
public abstract class LayoutGroup : LayoutComponent, ILayoutElement, ILayoutController
{
    private LayoutSize _width;
    private LayoutSize _height;
    /// <summary>
    /// The hash of the laid-out children and their sizes at the last look, compared in
    /// WatchChildren.
    /// </summary>
    private int _childrenStamp;

    [Authored]
    public Insets Padding
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public Alignment ChildAlignment
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    public float MinWidth => _width.Min;
    public float PreferredWidth => _width.Preferred;
    public float FlexibleWidth => _width.Flexible;
    public float MinHeight => _height.Min;
    public float PreferredHeight => _height.Preferred;
    public float FlexibleHeight => _height.Flexible;

    /// <summary>The active children that don't ignore layout, as of the last horizontal input pass.</summary>
    protected List<RectNode> RectChildren { get; } = [];

    /// <summary>
    /// An override must call this before it measures. The list is filled only here, so that the
    /// width and height passes work on the same children.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        for (var index = 0; index < Node.Children.Count; index++)
        {
            if (Node.Children[index] is RectNode { Active: true } child && !IgnoresLayout(child))
                RectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Notices children that came, went, were hidden or were resized, which a bare node tells nobody.</summary>
    internal void WatchChildren()
    {
        // The hash depends on order, so swapping two children counts as a change too.
        var stamp = new HashCode();
        for (var index = 0; index < Node.Children.Count; index++)
        {
            if (Node.Children[index] is RectNode { Active: true } child && !IgnoresLayout(child))
                stamp.Add(HashCode.Combine(child, child.SizeDelta));
        }

        var current = stamp.ToHashCode();
        // Placing children can change their sizes and so the stamp, which asks for one more pass.
        // The passes end once a layout leaves the sizes as they were.
        if (current != _childrenStamp)
            SetLayoutDirty();
        _childrenStamp = current;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LayoutRebuilder.Watch(this);
    }

    protected override void OnDisable()
    {
        LayoutRebuilder.Unwatch(this);
        base.OnDisable();
    }

    /// <summary>
    /// The children are placed from the node's own size, so a new rectangle makes their places
    /// stale.
    /// </summary>
    protected override void OnRectChanged() => SetLayoutDirty();

    protected LayoutSize GetLayoutInput(Axis axis) => axis == Axis.Horizontal ? _width : _height;

    /// <summary>
    /// The conditional picks a reference to one of the two fields, and the assignment writes
    /// through it.
    /// </summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, Axis axis) =>
        (axis == Axis.Horizontal ? ref _width : ref _height) = new LayoutSize(min, preferred, flexible);

    /// <summary>Where content of this length starts, given the padding and the child alignment.</summary>
    protected float GetStartOffset(Axis axis, float lengthWithoutPadding) =>
        Padding.Leading(axis)
        + (RectNode.Rect.Size.Along(axis) - Padding.Along(axis) - lengthWithoutPadding) * ChildAlignment.Along(axis);

    protected static void SetChildAlongAxis(RectNode child, Axis axis, float position, float size)
    {
        // Along gives 0 for the horizontal axis and 1 for the vertical, so both anchors meet at
        // the parent's left or top edge. With the anchors together, SizeDelta is the child's
        // length itself.
        var corner = Vector2.UnitY.Along(axis);
        // Positions count downwards but y grows upwards, hence the negative sign. At position 10,
        // size 40 and a pivot of 0.5, the pivot lies at 30 across, or at -30 down.
        var pivot = axis == Axis.Horizontal ? position + size * child.Pivot.X : -position - size * (1f - child.Pivot.Y);
        child.Place(
            child.AnchorMin.With(axis, corner),
            child.AnchorMax.With(axis, corner),
            child.AnchoredPosition.With(axis, pivot),
            child.SizeDelta.With(axis, size)
        );
    }

    /// <summary>
    /// An ignorer that is disabled has no say, so its child is laid out like the others.
    /// </summary>
    private static bool IgnoresLayout(Node child)
    {
        for (var index = 0; index < child.Components.Count; index++)
        {
            if (child.Components[index] is ILayoutIgnorer { IgnoreLayout: true } and Component { Enabled: true })
                return true;
        }
        return false;
    }
}
