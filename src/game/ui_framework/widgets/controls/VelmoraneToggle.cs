using System.Diagnostics.CodeAnalysis;

namespace Velmorane.UI;

/// <summary>A check box that reports its interactability, so that a <see cref="ToggleAnimation"/> can show it in place of a tint.</summary>
public class VelmoraneToggle : CheckBox
{
    private bool _previouslyEnabled;

    public VelmoraneToggle() => PressedTint = DisabledTint = Color.White;

    /// <summary>False on every transition to disabled; true on the first to any other state.</summary>
    [SuppressMessage(
        "Style",
        "IDE1006",
        Justification = "The listeners of the kit\'s controls know the events by these names"
    )]
    public event Action<bool>? onSetInteractable;

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (state != SelectionState.Disabled && _previouslyEnabled)
            return;

        _previouslyEnabled = state != SelectionState.Disabled;
        onSetInteractable?.Invoke(_previouslyEnabled);
    }
}
