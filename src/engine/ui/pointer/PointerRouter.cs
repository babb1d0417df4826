/*
 * Process takes the current touch, aims the shared event at the topmost hit and then presses,
 * drags or releases. Press picks the receivers of the later events, which stay in fields until the
 * release, so a drag keeps going to the same node wherever the pointer moves. The entered nodes
 * are tracked separately and follow the target. The wheel is handled after the touch and needs
 * none.
 */
namespace Velmorane.Engine;

/// <summary>Turns the one touch into events. As with a finger, nothing is entered before the press or after the release.</summary>
internal sealed class PointerRouter
{
    private const float DragThresholdInches = 0.05f;

    /// <summary>
    /// One instance serves all events and is changed in place, so a handler that keeps it will see
    /// later values.
    /// </summary>
    private readonly PointerEvent _pointer = new();
    /// <summary>
    /// The nodes that were sent an enter and not yet an exit.
    /// </summary>
    private readonly List<Node> _entered = [];
    private Node? _pressed;
    private Node? _clickable;
    private Node? _draggable;

    public HitTester Hits { get; } = new();

    public Selectable? Selected
    {
        get;
        set
        {
            if (field == value)
                return;

            var former = field;
            field = value;
            // The new value is stored first, so OnDeselect already sees it and may select
            // something else. In that case the nested call has notified its own choice, and the
            // check below keeps this value from being told that it is selected.
            former?.OnDeselect();
            if (field == value)
                value?.OnSelect();
        }
    }

    public void Process()
    {
        if (Input.Touch is { Phase: not TouchPhase.Stationary } touch)
        {
            Aim(touch.Position, touch.Delta);
            UpdateEntered(_pointer.Target);
            if (touch.Phase == TouchPhase.Began)
                Press();
            else if (touch.Delta != Vector2.Zero)
                Drag();

            // Tested apart from the phases above, because the last touch may still carry a
            // movement that has to be dragged before the release.
            if (touch.Phase == TouchPhase.Ended)
                Release();
        }

        if (Input.Wheel != Vector2.Zero)
        {
            // Scrolling aims anew at the pointer but leaves the entered nodes alone.
            Aim(Input.PointerPosition, Vector2.Zero);
            Send<IScrollHandler>(
                PointerEvents.FindHandler<IScrollHandler>(_pointer.Target),
                static (to, e) => to.OnScroll(e)
            );
        }
    }

    private void Aim(Vector2 position, Vector2 delta)
    {
        (_pointer.Position, _pointer.Delta, _pointer.ScrollDelta) = (position, delta, Input.Wheel);
        _pointer.Target = PointerEvents.Raycast(position);
    }

    private void Press()
    {
        _pointer.PressPosition = _pointer.Position;
        // Each kind of handler is looked up by itself, so a button inside a list can take the
        // press and the click while the list takes the drag.
        _pressed = PointerEvents.FindHandler<IPointerDownHandler>(_pointer.Target);
        _clickable = PointerEvents.FindHandler<IPointerClickHandler>(_pointer.Target);
        _draggable = PointerEvents.FindHandler<IDragHandler>(_pointer.Target);
        // With no down handler to be found, a node that only handles the release still gets it.
        _pressed ??= PointerEvents.FindHandler<IPointerUpHandler>(_pointer.Target);
        // Runs before the down event, so that its handler can make a new selection.
        if (Selected?.Node != _pressed)
            Selected = null;
        Send<IPointerDownHandler>(_pressed, static (to, e) => to.OnPointerDown(e));
    }

    private void Drag()
    {
        if (_draggable is null)
            return;

        if (!_pointer.IsDragging)
        {
            // Measured from the press, so slow movement adds up. At 160 dots per inch a drag
            // starts 8 pixels away.
            if (Vector2.Distance(_pointer.Position, _pointer.PressPosition) < DragThresholdInches * Display.Dpi)
                return;

            _pointer.IsDragging = true;
            Send<IBeginDragHandler>(_draggable, static (to, e) => to.OnBeginDrag(e));

            // A button in a list lets go once the list moves.
            if (_pressed != _draggable)
                LiftPress();
            // A node that handles both drag and click keeps its click; any other loses it once the
            // drag starts.
            if (_clickable != _draggable)
                _clickable = null;
        }
        Send<IDragHandler>(_draggable, static (to, e) => to.OnDrag(e));
    }

    private void Release()
    {
        LiftPress();
        // A click needs the release to resolve to the same handler node as the press. If both are
        // null, Send does nothing.
        if (_clickable == PointerEvents.FindHandler<IPointerClickHandler>(_pointer.Target))
            Send<IPointerClickHandler>(_clickable, static (to, e) => to.OnPointerClick(e));
        if (_pointer.IsDragging)
            Send<IEndDragHandler>(_draggable, static (to, e) => to.OnEndDrag(e));

        // Cleared only now, so that the click and end-drag handlers can still read it.
        _pointer.IsDragging = false;
        _clickable = _draggable = null;
        UpdateEntered(null);
    }

    /// <summary>
    /// Forgetting the node makes a second call do nothing, so a press lifted by a drag gets no
    /// other up event at the release.
    /// </summary>
    private void LiftPress()
    {
        Send<IPointerUpHandler>(_pressed, static (to, e) => to.OnPointerUp(e));
        _pressed = null;
    }

    private void UpdateEntered(Node? target)
    {
        // Runs backwards because entries are removed on the way. A null target exits them all.
        for (var index = _entered.Count - 1; index >= 0; index--)
        {
            if (target?.IsWithin(_entered[index]) == true)
                continue;

            Send<IPointerExitHandler>(_entered[index], static (to, e) => to.OnPointerExit(e));
            _entered.RemoveAt(index);
        }

        // Climbs until it meets a node already entered. Moving between two buttons of one panel
        // exits the first and enters the second, and the panel hears nothing.
        for (var node = target; node is not null && !_entered.Contains(node); node = node.Parent)
        {
            _entered.Add(node);
            Send<IPointerEnterHandler>(node, static (to, e) => to.OnPointerEnter(e));
        }
    }

    private void Send<T>(Node? node, Action<T, PointerEvent> deliver)
    {
        // For a null node the comparison is false and nothing is sent. The count is read again at
        // each step, since a handler may change the components.
        for (var index = 0; index < node?.Components.Count; index++)
        {
            if (node.Components[index] is T handler and Component { IsActiveAndEnabled: true })
                Guard.Run(
                    static call => call.deliver(call.handler, call.pointer),
                    (deliver, handler, pointer: _pointer)
                );
        }
    }
}
