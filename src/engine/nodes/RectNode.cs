namespace Velmorane.Engine;

/// <summary>
/// A node with a rectangle, placed by anchors within its parent's. Anchors and pivot are fractions with (0, 0) at the
/// bottom left; the node's position is its pivot.
/// </summary>
public sealed class RectNode : Node
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    public RectNode(string name = "Rect", Node? parent = null, bool active = true)
        : base(name, parent, active) => Resolve();

    /// <summary>The rectangle in the node's own space, where the pivot is the origin.</summary>
    public Rect Rect { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the matching point between the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>How much larger the rectangle is than the span of its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The rectangle's size, whatever its anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan;
    }

    /// <summary>The bottom left corner's offset from the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The top right corner's offset from the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => SetOffsets(OffsetMin, value);
    }

    private Rect ParentRect => (Parent as RectNode)?.Rect ?? default;

    private Vector2 AnchorSpan => ParentRect.Size * (_anchorMax - _anchorMin);

    private Vector2 AnchorPoint => ParentRect.Min + ParentRect.Size * _anchorMin + AnchorSpan * _pivot;

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        Resolve();
    }

    /// <summary>Sets the whole placement at once, so that listeners hear of one change.</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        (_anchorMin, _anchorMax, _anchoredPosition, _sizeDelta) = (anchorMin, anchorMax, anchoredPosition, sizeDelta);
        Resolve();
    }

    /// <summary>Makes the rectangle fill its parent's.</summary>
    public void Stretch() => Place(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>Bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        corners[0] = TransformPoint(new(Rect.X, Rect.Y, 0f));
        corners[1] = TransformPoint(new(Rect.X, Rect.YMax, 0f));
        corners[2] = TransformPoint(new(Rect.XMax, Rect.YMax, 0f));
        corners[3] = TransformPoint(new(Rect.XMax, Rect.Y, 0f));
    }

    private protected override void OnMoved() => _anchoredPosition = LocalPosition.XY() - AnchorPoint;

    private protected override void OnReparented(bool keepWorldPose)
    {
        if (keepWorldPose)
            _sizeDelta = Rect.Size - AnchorSpan;
        Resolve();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Resolve();
    }

    private void Resolve()
    {
        PlaceAt(new(AnchorPoint + _anchoredPosition, LocalPosition.Z));

        var size = AnchorSpan + _sizeDelta;
        var rect = new Rect(-size * _pivot, size);
        if (rect == Rect)
            return;

        Rect = rect;
        ShownChanges.Mark(this);
        for (var i = 0; i < Children.Count; i++)
            (Children[i] as RectNode)?.Resolve();
        Notify(Notice.RectChanged);
    }
}
