namespace Velmorane.DesignSystem.Sandlewick;

public enum VirtualScrollAxis
{
    Horizontal,
    Vertical,
}

public enum VirtualScrollAnchor
{
    /// <summary>The list starts at the top, or at the left.</summary>
    Begin,

    /// <summary>The list starts at the bottom, or at the right.</summary>
    End,
}

/// <summary>
/// A long list of equal items on just enough cells to cover its viewport. A cell that scrolls out on one side comes back
/// on the other, and the owner binds it to its new item. It is inert until populated and made interactable.
/// </summary>
public sealed class VirtualScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float SpareItems = 2.5f;
    private const float DragVelocityRate = 10f;
    private const float WheelStep = 120f;

    /// <summary>How far the list can be pulled beyond either end.</summary>
    [Authored]
    private readonly float _elasticMargin = 256f;

    [Authored]
    private readonly float _springStrength = 16f;

    [Authored]
    private readonly float _friction = 8f;

    /// <summary>How far beyond each edge of the viewport there are cells.</summary>
    [Authored]
    private readonly float _wrapThreshold = 32f;

    [Authored]
    private readonly RectNode _viewport = null!;

    /// <summary>Carries a row or column layout along the scroll axis.</summary>
    [Authored]
    private readonly RectNode _itemContainer = null!;

    [Authored]
    private readonly Template _itemTemplate = null!;

    private readonly List<RectNode> _items = [];
    private int _maxItems;
    private bool _isDragging;
    private Vector2 _lastInputPosition;
    private float _dragDelta;
    private float _velocity;
    private float _virtualSize;
    private float _contentSize;
    private float _contentPosition;

    /// <summary>A new cell. It stands for the last of <see cref="Items"/>.</summary>
    public event Action<RectNode>? ItemCreated;

    /// <summary>A recycled cell, the index of the item that it now stands for, and its position among the cells.</summary>
    public event Action<RectNode, int, int>? ItemIndexChanged;

    public event Action? ScrollChanged;

    [Authored]
    public VirtualScrollAxis ScrollDirection { get; private set; } = VirtualScrollAxis.Vertical;

    [Authored]
    public VirtualScrollAnchor ContentArrangement { get; private set; }

    /// <summary>The index of the item that the first cell stands for.</summary>
    public int StartIndex { get; private set; }
    public IReadOnlyList<RectNode> Items => _items;
    public float Scroll { get; private set; }
    public bool IsInteractable { get; private set; }
    public float ItemSize { get; private set; }
    public float ViewportSize => _viewport.Rect.Size.Along(Axis);

    private LinearLayoutGroup LayoutGroup =>
        field ??=
            _itemContainer.Get<LinearLayoutGroup>()
            ?? throw new InvalidOperationException($"'{_itemContainer.Path}' needs a row or column layout.");

    private Axis Axis => ScrollDirection == VirtualScrollAxis.Vertical ? Axis.Vertical : Axis.Horizontal;
    private float Stride => ItemSize + LayoutGroup.Spacing;

    /// <summary>The corner of the viewport at which the list starts.</summary>
    private Vector2 Origin => Vector2.UnitY.With(Axis, ForwardSign > 0f ? 1f : 0f);

    /// <summary>The way in which the cells move along the axis as the scroll grows.</summary>
    private float ForwardSign => Axis == Axis.Vertical == (ContentArrangement == VirtualScrollAnchor.Begin) ? 1f : -1f;

    /// <summary>Starts over with a list of this many items, scrolled to its start.</summary>
    public void Populate(int maxItems)
    {
        _items.ForEach(item => item.DestroyNow());
        _items.Clear();
        (_maxItems, StartIndex, Scroll, ItemSize, _velocity) = (maxItems, 0, 0f, 0f, 0f);

        var covered = 0f;
        while (_items.Count < maxItems && covered < ViewportSize + 2f * _wrapThreshold + SpareItems * ItemSize)
        {
            AddListItem();
            ItemSize = _items[0].Rect.Size.Along(Axis);
            if (Stride <= 0f)
                throw new InvalidOperationException($"The items of '{Node.Path}' need a size along its axis.");
            covered += Stride;
        }

        _virtualSize = Stride * maxItems - LayoutGroup.Spacing;
        _contentSize = MathF.Max(0f, covered - LayoutGroup.Spacing);
        PlaceContainer();
        LayoutRebuilder.RebuildNow(_itemContainer);
    }

    public void SetInteractable(bool value) => (IsInteractable, _velocity, _dragDelta) = (value, 0f, 0f);

    public float GetScroll() => Scroll;

    public float GetMaxScroll() => _contentSize < ViewportSize ? 0f : _virtualSize - ViewportSize;

    public void SetScroll(float value)
    {
        Scroll = Math.Clamp(value, -_elasticMargin, GetMaxScroll() + _elasticMargin);
        UpdateContentWrapping();
        UpdateContentPosition();
        ScrollChanged?.Invoke();
    }

    public float GetItemPositionAtIndex(int virtualIndex) =>
        Stride * Math.Max(0, Math.Min(virtualIndex, _maxItems - 1));

    /// <param name="offset">Where in the viewport the item should be: 0 at its start, 1 at its end.</param>
    public float GetTargetScrollFromIndex(int virtualIndex, float offset) =>
        Math.Clamp(GetItemPositionAtIndex(virtualIndex) - (ViewportSize - ItemSize) * offset, 0f, GetMaxScroll());

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (IsInteractable && !_isDragging)
            _isDragging = _viewport.TryScreenToLocal(pointer.PressPosition, out _lastInputPosition);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!_isDragging || !IsInteractable || !_viewport.TryScreenToLocal(pointer.Position, out var position))
            return;

        _dragDelta = (position - _lastInputPosition).Along(Axis) * ForwardSign;
        _lastInputPosition = position;
        SetScroll(Scroll + _dragDelta * (1f - GetStretch()));
    }

    public void OnEndDrag(PointerEvent pointer) => _isDragging = false;

    public void OnScroll(PointerEvent pointer)
    {
        if (!IsInteractable)
            return;

        var forward = ContentArrangement == VirtualScrollAnchor.Begin ? -pointer.ScrollDelta.Y : pointer.ScrollDelta.Y;
        _velocity = 0f;
        SetScroll(Math.Clamp(Scroll + forward * WheelStep, 0f, GetMaxScroll()));
    }

    protected override void OnEnable() => PlaceContainer();

    protected override void OnDisable() => _isDragging = false;

    protected override void LateUpdate()
    {
        var seconds = Time.UnscaledDelta;
        if (!IsInteractable || seconds <= 0f)
            return;

        if (_isDragging)
        {
            _velocity = Maths.Lerp(_velocity, _dragDelta / seconds, seconds * DragVelocityRate);
            _dragDelta = 0f;
            return;
        }

        var overflow = GetOverflow();
        _velocity =
            MathF.Abs(_velocity) <= 1f
                ? 0f
                : Maths.Lerp(_velocity, 0f, seconds * (_friction + GetStretch() * _springStrength));
        if (_velocity != 0f || overflow != 0f)
            SetScroll(Scroll + _velocity * seconds - SpringStep(overflow, seconds));
    }

    // The last fraction of a unit goes at once: a spring alone would never let the list rest.
    private float SpringStep(float overflow, float seconds) =>
        MathF.Abs(overflow) < 0.5f ? overflow : overflow * Maths.Clamp01(seconds * _springStrength);

    private void AddListItem()
    {
        var item = _itemTemplate.Instantiate<RectNode>(_itemContainer);
        _items.Add(item);
        item.Pivot = Origin;
        ItemCreated?.Invoke(item);
    }

    /// <summary>Hangs the container from the viewport's starting edge, as long as its cells and as wide as that edge.</summary>
    private void PlaceContainer()
    {
        LayoutGroup.ReverseArrangement = ContentArrangement == VirtualScrollAnchor.End;
        var edge = Origin.Along(Axis);
        _itemContainer.Pivot = Origin;
        _itemContainer.Place(
            Vector2.Zero.With(Axis, edge),
            Vector2.One.With(Axis, edge),
            Vector2.Zero,
            Vector2.Zero.With(Axis, _contentSize)
        );
        UpdateContentPosition();
    }

    private void UpdateContentPosition()
    {
        _contentPosition = Scroll - Stride * StartIndex;
        _itemContainer.AnchoredPosition = Vector2.Zero.With(Axis, _contentPosition * ForwardSign);
    }

    private void UpdateContentWrapping()
    {
        if (_items.Count == 0)
            return;

        var first = Math.Max(0, (int)MathF.Floor((Scroll - _wrapThreshold) / Stride));
        var last = Math.Min((int)MathF.Ceiling((Scroll + ViewportSize + _wrapThreshold) / Stride), _maxItems - 1);

        // With wide gaps the cells may be one short of both margins; the window then keeps its end, and doesn't flutter.
        var leastStart = last - _items.Count + 1;
        var shift = Math.Max(leastStart, Math.Min(first, StartIndex)) - StartIndex;
        if (shift == 0)
            return;

        StartIndex += shift;
        var moved = Math.Min(Math.Abs(shift), _items.Count);
        var (from, to) = shift > 0 ? (0, _items.Count - 1) : (_items.Count - 1, 0);
        for (var i = 0; i < moved; i++)
        {
            var item = _items[from];
            _items.RemoveAt(from);
            _items.Insert(to, item);
            item.SiblingIndex = to;
        }

        var firstMoved = shift > 0 ? _items.Count - moved : 0;
        for (var position = firstMoved; position < firstMoved + moved; position++)
            ItemIndexChanged?.Invoke(_items[position], StartIndex + position, position);
    }

    /// <summary>How far the list is beyond its start (negative) or its end (positive).</summary>
    private float GetOverflow() => Scroll - Math.Clamp(Scroll, 0f, GetMaxScroll());

    /// <summary>0 within range, rising steeply at first to 1 at the elastic margin.</summary>
    private float GetStretch() => MathF.Sqrt(Maths.InverseLerp(0f, _elasticMargin, MathF.Abs(GetOverflow())));
}
