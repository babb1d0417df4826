namespace Velmorane.Engine;

/// <summary>The state of the one pointer, as handlers see it. Positions are view pixels from the bottom left.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel notches; y is positive away from the player.</summary>
    public Vector2 ScrollDelta { get; set; }
    public bool IsDragging { get; set; }

    /// <summary>The topmost hit target under the pointer.</summary>
    public Node? Target { get; set; }
}

/// <summary>
/// A node with an enabled handler is hit over its rectangle. An event goes to the hit node or,
/// when that has no handler for it, to the nearest ancestor that has.
/// </summary>
public interface IPointerHandler;

public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerEvent pointer);
}

public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerEvent pointer);
}

public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerEvent pointer);
}

public interface IPointerEnterHandler : IPointerHandler
{
    void OnPointerEnter(PointerEvent pointer);
}

public interface IPointerExitHandler : IPointerHandler
{
    void OnPointerExit(PointerEvent pointer);
}

public interface IBeginDragHandler : IPointerHandler
{
    void OnBeginDrag(PointerEvent pointer);
}

public interface IDragHandler : IPointerHandler
{
    void OnDrag(PointerEvent pointer);
}

public interface IEndDragHandler : IPointerHandler
{
    void OnEndDrag(PointerEvent pointer);
}

public interface IScrollHandler : IPointerHandler
{
    void OnScroll(PointerEvent pointer);
}

/// <summary>Narrows the area in which its node and the node's descendants are hit.</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
