/*
 * Tracks whether the pointer is over a control and holds it, and works out State from that, from
 * the one selection kept in PointerEvents and from whether interaction is allowed. State is never
 * stored: pointer, selection and parent changes call RefreshState, which hands the current state
 * to DoStateTransition for tinting. Subclasses that override the pointer, selection or enabling
 * methods have to call the base ones, or the tracking stops.
 */
namespace Velmorane.Engine;

public enum SelectionState
{
    Normal,

    /// <summary>Under the pointer, or still held after the finger slid off.</summary>
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>The base of the controls: it follows the pointer, and tints a graphic to show its state.</summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _isPointerInside;
    private bool _isPointerDown;

    [Authored]
    public bool Interactable
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            RefreshState();
        }
    } = true;

    /// <summary>What is tinted; the node's own graphic when unset.</summary>
    [Authored]
    public Graphic? TargetGraphic { get; set; }

    [Authored]
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    [Authored]
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    public bool IsSelected => PointerEvents.Selected == this;

    /// <summary>
    /// The first match wins: a hold outranks selection, and selection outranks hovering, so a
    /// selected control under the pointer is Selected, not Highlighted.
    /// </summary>
    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : _isPointerDown ? (_isPointerInside ? SelectionState.Pressed : SelectionState.Highlighted)
        : IsSelected ? SelectionState.Selected
        : _isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The control's own flag and those of the groups above it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Node);

    public void Select() => PointerEvents.Selected = this;

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        // A press counts as inside even when no enter event came before it.
        _isPointerDown = _isPointerInside = true;
        if (IsInteractable())
            Select();
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
        _isPointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEvent pointer)
    {
        _isPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEvent pointer)
    {
        _isPointerInside = false;
        RefreshState();
    }

    internal void RefreshState()
    {
        // OnEnable applies the state when the control comes back.
        if (!IsActiveAndEnabled)
            return;

        // A control that can't be used gives up the selection; a text field made not Interactable
        // stops being edited this way.
        if (IsSelected && !IsInteractable())
            PointerEvents.Selected = null;
        DoStateTransition(State, instant: false);
    }

    protected internal virtual void OnSelect() => RefreshState();

    protected internal virtual void OnDeselect() => RefreshState();

    protected override void OnEnable() => DoStateTransition(State, instant: true);

    protected override void OnDisable()
    {
        if (IsSelected)
            PointerEvents.Selected = null;
        InstantClearState();
    }

    /// <summary>
    /// A new parent may bring other groups above the control, and IsInteractable asks them.
    /// </summary>
    protected override void OnParentChanged() => RefreshState();

    /// <summary>
    /// Highlighted, Selected and Normal look alike here. The tint is set at once whatever instant
    /// says; the flag is there for overrides.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant) =>
        ApplyTint(
            state switch
            {
                SelectionState.Pressed => PressedTint,
                SelectionState.Disabled => DisabledTint,
                _ => Color.White,
            }
        );

    protected virtual void InstantClearState()
    {
        // Otherwise a control disabled while held would come back looking pressed.
        _isPointerInside = _isPointerDown = false;
        ApplyTint(Color.White);
    }

    private void ApplyTint(Color tint) => (TargetGraphic ?? Node.Get<Graphic>())?.Tint = tint;
}
