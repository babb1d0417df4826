using System.Diagnostics.CodeAnalysis;

namespace Velmorane.UI;

/// <summary>A button that reports what happens to it, so that a <see cref="ButtonAnimation"/> can show it in place of a tint.</summary>
public class VelmoraneButton : PushButton
{
    private bool _previouslyEnabled;
    private bool _pressed;

    public VelmoraneButton() => PressedTint = DisabledTint = Color.White;

    /// <summary>False on every transition to disabled; true on the first to any other state.</summary>
    [SuppressMessage(
        "Style",
        "IDE1006",
        Justification = "The listeners of the kit\'s controls know the events by these names"
    )]
    public event Action<bool>? onSetInteractable;

    /// <summary>True when the finger slides off, false when it comes back.</summary>
    [SuppressMessage(
        "Style",
        "IDE1006",
        Justification = "The listeners of the kit\'s controls know the events by these names"
    )]
    public event Action<bool>? onFingerMoveOutWhilePressed;

    [SuppressMessage(
        "Style",
        "IDE1006",
        Justification = "The listeners of the kit\'s controls know the events by these names"
    )]
    public event Action? onPointerUp;

    [SuppressMessage(
        "Style",
        "IDE1006",
        Justification = "The listeners of the kit\'s controls know the events by these names"
    )]
    public event Action? onPointerDown;

    [SuppressMessage(
        "Style",
        "IDE1006",
        Justification = "The listeners of the kit\'s controls know the events by these names"
    )]
    public event Action? onClearState;

    public bool FingerMovedOutWhilePressed { get; private set; }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        onPointerDown?.Invoke();
        _pressed = true;
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        // Before the base: a release must not read as the finger sliding off.
        _pressed = false;
        base.OnPointerUp(pointer);
        onPointerUp?.Invoke();
        FingerMovedOutWhilePressed = false;
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        var isEnabled = state != SelectionState.Disabled;
        if (!isEnabled || !_previouslyEnabled)
        {
            _previouslyEnabled = isEnabled;
            onSetInteractable?.Invoke(isEnabled);
        }

        var movedOut = state == SelectionState.Highlighted && !FingerMovedOutWhilePressed;
        if (_pressed && (movedOut || state == SelectionState.Pressed))
        {
            onFingerMoveOutWhilePressed?.Invoke(movedOut);
            FingerMovedOutWhilePressed = movedOut;
        }
    }

    protected override void InstantClearState()
    {
        base.InstantClearState();
        _pressed = FingerMovedOutWhilePressed = false;
        onClearState?.Invoke();
    }
}
