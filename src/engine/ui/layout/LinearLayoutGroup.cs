/*
 * Lays children out one after another along the direction given to the constructor, and fits each
 * one separately across it. Measure adds up the children's sizes along the direction and takes the
 * largest across it. Place then divides the node's real size by those totals, so the input pass of
 * an axis must come before its placing pass. SizeOf and Controls serve both steps, which keeps the
 * measured and the placed sizes in agreement.
 */
namespace Velmorane.Engine;

public class HorizontalLayoutGroup() : LinearLayoutGroup(Axis.Horizontal);

public class VerticalLayoutGroup() : LinearLayoutGroup(Axis.Vertical);

/// <summary>
/// Puts children in a row or a column. A child keeps its own size unless the group controls that axis or the child is
/// stretched on it: a stretched child fills the group across, and takes its preferred size along.
/// </summary>
public abstract class LinearLayoutGroup(Axis direction) : LayoutGroup
{
    [Authored]
    public float Spacing
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public bool ControlChildWidth
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public bool ControlChildHeight
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public bool ExpandChildWidth
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public bool ExpandChildHeight
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public bool ReverseArrangement
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        Measure(Axis.Horizontal);
    }

    public override void CalculateLayoutInputVertical() => Measure(Axis.Vertical);

    public override void SetLayoutHorizontal() => Place(Axis.Horizontal);

    public override void SetLayoutVertical() => Place(Axis.Vertical);

    /// <summary>
    /// Only anchors a full parent length apart count. A child anchored from 0.25 to 0.75 is treated
    /// as unstretched, and Put moves its anchors to the edge.
    /// </summary>
    private static bool IsStretched(RectNode child, Axis axis) => (child.AnchorMax - child.AnchorMin).Along(axis) == 1f;

    private bool Controls(RectNode child, Axis axis) =>
        (axis == Axis.Horizontal ? ControlChildWidth : ControlChildHeight) || IsStretched(child, axis);

    private void Put(RectNode child, Axis axis, float position, float length)
    {
        if (!IsStretched(child, axis))
        {
            SetChildAlongAxis(child, axis, position, length);
            return;
        }

        // It keeps its anchors, or the next pass would take the size given here for the child's own.
        var after = RectNode.Rect.Size.Along(axis) - position - length;
        // Position counts from the top on the vertical axis, so the space at the low end is the
        // one left over after the child.
        var (low, high) = axis == Axis.Horizontal ? (position, after) : (after, position);
        // For a stretched child, SizeDelta is the difference from the parent's length. In a parent
        // of 200, position 10 and length 150 leave 40 after it: the delta is -50, and a pivot of
        // 0.5 is anchored at 10 - 25 = -15.
        var sizeDelta = -low - high;
        var pivot = low + sizeDelta * child.Pivot.Along(axis);
        child.Place(
            child.AnchorMin,
            child.AnchorMax,
            child.AnchoredPosition.With(axis, pivot),
            child.SizeDelta.With(axis, sizeDelta)
        );
    }

    /// <summary>
    /// A child that the group doesn't control reports its current size as both minimum and
    /// preferred, so it can't be squeezed. Expanding gives it at least one share of the surplus,
    /// which widens its cell but not the child.
    /// </summary>
    private LayoutSize SizeOf(RectNode child, Axis axis)
    {
        var own = child.SizeDelta.Along(axis);
        var size = Controls(child, axis) ? LayoutSize.Of(child, axis) : new LayoutSize(own, own, 0f);
        var expands = axis == Axis.Horizontal ? ExpandChildWidth : ExpandChildHeight;
        return expands ? size with { Flexible = MathF.Max(size.Flexible, 1f) } : size;
    }

    private void Measure(Axis axis)
    {
        var total = Vector3.Zero;
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = SizeOf(child, axis);
            var size = new Vector3(min, preferred, flexible);
            // Preferred lengths of 50 and 70 add up to 120 along the direction, before gaps and
            // padding, but need only 70 across it.
            total = axis == direction ? total + size : Vector3.Max(total, size);
        }

        var gaps = Padding.Along(axis) + (axis == direction ? Spacing * Math.Max(RectChildren.Count - 1, 0) : 0f);
        SetLayoutInputForAxis(total.X + gaps, total.Y + gaps, total.Z, axis);
    }

    private void Place(Axis axis)
    {
        if (axis == direction)
            PlaceAlong(axis);
        else
            PlaceAcross(axis);
    }

    private void PlaceAlong(Axis axis)
    {
        var room = RectNode.Rect.Size.Along(axis);
        var total = GetLayoutInput(axis);
        // Between minimum and preferred, the children grow by the same fraction: with totals of
        // 100 and 200 in a room of 150 it is 0.5, and a child of 40 to 80 gets 60.
        var towardsPreferred = Maths.InverseLerp(total.Min, total.Preferred, room);
        // Room beyond the preferred total is split by flexible shares: 60 spare units over 3
        // shares make 20 each. With no shares it stays empty, and the division by zero is avoided.
        var surplusPerShare = total.Flexible > 0f ? MathF.Max(room - total.Preferred, 0f) / total.Flexible : 0f;
        var used = float.Lerp(total.Min, total.Preferred, towardsPreferred) + surplusPerShare * total.Flexible;

        // The totals include the padding, which GetStartOffset accounts for by itself, so it is
        // taken off here.
        var position = GetStartOffset(axis, used - Padding.Along(axis));
        for (var index = 0; index < RectChildren.Count; index++)
        {
            var child = RectChildren[ReverseArrangement ? RectChildren.Count - 1 - index : index];
            var size = SizeOf(child, axis);
            var cell = float.Lerp(size.Min, size.Preferred, towardsPreferred) + size.Flexible * surplusPerShare;
            // An uncontrolled child keeps its length and is aligned inside its cell: 50 in a cell
            // of 80 moves by 15 at an alignment of 0.5.
            var length = Controls(child, axis) ? cell : size.Preferred;
            Put(child, axis, position + (cell - length) * ChildAlignment.Along(axis), length);
            position += cell + Spacing;
        }
    }

    private void PlaceAcross(Axis axis)
    {
        var room = RectNode.Rect.Size.Along(axis) - Padding.Along(axis);
        foreach (var child in RectChildren)
        {
            var size = SizeOf(child, axis);
            var fills = IsStretched(child, axis) || (Controls(child, axis) && size.Flexible > 0f);
            // The minimum wins over the room, so a child may overflow the group. An uncontrolled
            // child's minimum is its own size, which is why it isn't shrunk here.
            var length = MathF.Max(size.Min, fills ? room : MathF.Min(room, size.Preferred));
            Put(child, axis, GetStartOffset(axis, length), length);
        }
    }
}
