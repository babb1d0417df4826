namespace Velmorane.Engine;

public class HorizontalLayoutGroup() : LinearLayoutGroup(Axis.Horizontal);

public class VerticalLayoutGroup() : LinearLayoutGroup(Axis.Vertical);

/// <summary>Puts children in a row or a column. They keep their own size on an axis that the group doesn't control.</summary>
public abstract class LinearLayoutGroup(Axis direction) : LayoutGroup
{
    [Authored]
    public float Spacing { get; set => SetLayoutProperty(ref field, value); }

    [Authored]
    public bool ControlChildWidth { get; set => SetLayoutProperty(ref field, value); }

    [Authored]
    public bool ControlChildHeight { get; set => SetLayoutProperty(ref field, value); }

    [Authored]
    public bool ExpandChildWidth { get; set => SetLayoutProperty(ref field, value); }

    [Authored]
    public bool ExpandChildHeight { get; set => SetLayoutProperty(ref field, value); }

    [Authored]
    public bool ReverseArrangement { get; set => SetLayoutProperty(ref field, value); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        Measure(Axis.Horizontal);
    }

    public override void CalculateLayoutInputVertical() => Measure(Axis.Vertical);

    public override void SetLayoutHorizontal() => Place(Axis.Horizontal);

    public override void SetLayoutVertical() => Place(Axis.Vertical);

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlChildWidth : ControlChildHeight;

    private LayoutSize SizeOf(RectNode child, Axis axis)
    {
        var own = child.SizeDelta.Along(axis);
        var size = Controls(axis) ? LayoutSize.Of(child, axis) : new LayoutSize(own, own, 0f);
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
        var towardsPreferred = Maths.InverseLerp(total.Min, total.Preferred, room);
        var surplusPerShare = total.Flexible > 0f ? MathF.Max(room - total.Preferred, 0f) / total.Flexible : 0f;
        var used = float.Lerp(total.Min, total.Preferred, towardsPreferred) + surplusPerShare * total.Flexible;

        var position = GetStartOffset(axis, used - Padding.Along(axis));
        for (var index = 0; index < RectChildren.Count; index++)
        {
            var child = RectChildren[ReverseArrangement ? RectChildren.Count - 1 - index : index];
            var size = SizeOf(child, axis);
            var cell = float.Lerp(size.Min, size.Preferred, towardsPreferred) + size.Flexible * surplusPerShare;
            var length = Controls(axis) ? cell : size.Preferred;
            SetChildAlongAxis(child, axis, position + (cell - length) * ChildAlignment.Along(axis), length);
            position += cell + Spacing;
        }
    }

    private void PlaceAcross(Axis axis)
    {
        var room = RectNode.Rect.Size.Along(axis) - Padding.Along(axis);
        foreach (var child in RectChildren)
        {
            var size = SizeOf(child, axis);
            var fills = Controls(axis) && size.Flexible > 0f;
            var length = MathF.Max(size.Min, fills ? room : MathF.Min(room, size.Preferred));
            SetChildAlongAxis(child, axis, GetStartOffset(axis, length), length);
        }
    }
}
