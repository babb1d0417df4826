namespace Velmorane.Engine;

/// <summary>Turns the one touch into events. As with a finger, nothing is entered before the press or after the release.</summary>
internal sealed class PointerRouter
{
    private const float DragThresholdInches = 0.05f;

    private readonly PointerEvent pointer = new();
    private readonly List<Node> entered = [];
    private Node? pressed;
    private Node? clickable;
    private Node? draggable;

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
            UpdateEntered(pointer.Target);
            if (touch.Phase == TouchPhase.Began)
                Press();
            else if (touch.Delta != Vector2.Zero)
                Drag();

            if (touch.Phase == TouchPhase.Ended)
                Release();
        }

        if (Input.Wheel != Vector2.Zero)
        {
            Aim(Input.PointerPosition, Vector2.Zero);
            Send<IScrollHandler>(
                PointerEvents.FindHandler<IScrollHandler>(pointer.Target),
                static (to, e) => to.OnScroll(e)
            );
        }
    }

    private void Aim(Vector2 position, Vector2 delta)
    {
        (pointer.Position, pointer.Delta, pointer.ScrollDelta) = (position, delta, Input.Wheel);
        pointer.Target = PointerEvents.Raycast(position);
    }

    private void Press()
    {
        pointer.PressPosition = pointer.Position;
        pressed = PointerEvents.FindHandler<IPointerDownHandler>(pointer.Target);
        clickable = PointerEvents.FindHandler<IPointerClickHandler>(pointer.Target);
        draggable = PointerEvents.FindHandler<IDragHandler>(pointer.Target);
        pressed ??= PointerEvents.FindHandler<IPointerUpHandler>(pointer.Target);
        if (Selected?.Node != pressed)
            Selected = null;
        Send<IPointerDownHandler>(pressed, static (to, e) => to.OnPointerDown(e));
    }

    private void Drag()
    {
        if (draggable is null)
            return;

        if (!pointer.IsDragging)
        {
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThresholdInches * Display.Dpi)
                return;

            pointer.IsDragging = true;
            Send<IBeginDragHandler>(draggable, static (to, e) => to.OnBeginDrag(e));

            // A button in a list lets go once the list moves.
            if (pressed != draggable)
                LiftPress();
            if (clickable != draggable)
                clickable = null;
        }
        Send<IDragHandler>(draggable, static (to, e) => to.OnDrag(e));
    }

    private void Release()
    {
        LiftPress();
        if (clickable == PointerEvents.FindHandler<IPointerClickHandler>(pointer.Target))
            Send<IPointerClickHandler>(clickable, static (to, e) => to.OnPointerClick(e));
        if (pointer.IsDragging)
            Send<IEndDragHandler>(draggable, static (to, e) => to.OnEndDrag(e));

        pointer.IsDragging = false;
        clickable = draggable = null;
        UpdateEntered(null);
    }

    private void LiftPress()
    {
        Send<IPointerUpHandler>(pressed, static (to, e) => to.OnPointerUp(e));
        pressed = null;
    }

    private void UpdateEntered(Node? target)
    {
        for (var index = entered.Count - 1; index >= 0; index--)
        {
            if (target?.IsWithin(entered[index]) == true)
                continue;

            Send<IPointerExitHandler>(entered[index], static (to, e) => to.OnPointerExit(e));
            entered.RemoveAt(index);
        }

        for (var node = target; node is not null && !entered.Contains(node); node = node.Parent)
        {
            entered.Add(node);
            Send<IPointerEnterHandler>(node, static (to, e) => to.OnPointerEnter(e));
        }
    }

    private void Send<T>(Node? node, Action<T, PointerEvent> deliver)
    {
        for (var index = 0; index < node?.Components.Count; index++)
        {
            if (node.Components[index] is T handler and Component { IsActiveAndEnabled: true })
                Guard.Run(static call => call.deliver(call.handler, call.pointer), (deliver, handler, pointer));
        }
    }
}
