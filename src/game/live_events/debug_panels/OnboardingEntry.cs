/*
 * Draws debug controls for the onboarding of one event type. The drawer invokes a command, takes
 * its OnboardingDebugInfo and builds an OnboardingEntry from it. Clicks on the state buttons only
 * tell the manager; the redraw comes back through its StateChanged, so changes made elsewhere show
 * too. The jump button moves the clock close to the cooldown's end, waits for it to pass and
 * redraws the cooldown.
 */
using Velmorane.Clock;
using Velmorane.DebugTools;
using Velmorane.EventScheduler;

namespace Velmorane.LiveOps.Shared;

/// <summary>What a feature's command returns for <see cref="GetOnboardingCustomDataDrawer"/> to draw.</summary>
public sealed record OnboardingDebugInfo(
    IOnboardingManager OnboardingManager,
    string EventType,
    IDateTimeProvider DateTimeProvider
);

public sealed class GetOnboardingCustomDataDrawer : DebugMethodDrawer<RectNode>
{
    public override RectNode CreateUi(DebugMethod debugMethod, RectNode root)
    {
        // The command must return an OnboardingDebugInfo; another type fails at this cast.
        var info = (OnboardingDebugInfo)debugMethod.Invoke()!;
        root.AddSubheading(debugMethod.Name);
        // The cast demands the system's clock, the one that JumpToJustBefore can move.
        BaseDebugPanel
            .Create<OnboardingEntry>(root)
            .Initialize(info.OnboardingManager, info.EventType, (SystemDateTimeProvider)info.DateTimeProvider);
        return root;
    }
}

/// <summary>Forces the onboarding state of one event type, and skips its cooldown.</summary>
[VisualTreeAssetLoader("debug/live_events/onboarding_entry")]
public sealed class OnboardingEntry : BaseDebugPanel
{
    /// <summary>
    /// Added to the wait so that the redraw falls after the cooldown's end, not right on it.
    /// </summary>
    private static readonly TimeSpan RefreshMargin = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Used twice: to bind each button to the state it forces, and to disable the button of the
    /// current state.
    /// </summary>
    private static readonly (string Button, OnboardingState State)[] StateButtons =
    [
        ("hidden_state_button", OnboardingState.Hidden),
        ("foreshadowing_state_button", OnboardingState.Foreshadowing),
        ("unlocked_state_button", OnboardingState.Unlocked),
        ("tutorial_started_state_button", OnboardingState.TutorialStarted),
        ("tutorial_completed_state_button", OnboardingState.TutorialCompleted),
        ("onboarding_completed_state_button", OnboardingState.OnboardingCompleted),
    ];

    private IOnboardingManager _manager = null!;
    private string _eventType = "";
    private SystemDateTimeProvider _clock = null!;
    private PushButton _jumpButton = null!;

    public void Initialize(IOnboardingManager manager, string eventType, SystemDateTimeProvider clock)
    {
        (_manager, _eventType, _clock) = (manager, eventType, clock);
        foreach (var (button, state) in StateButtons)
            BindButton(button, () => manager.SetState(eventType, state));
        _jumpButton = BindButton("jump_to_cooldown_end_button", () => JumpToCooldownEnd().Forget());

        // Must follow the binding of the jump button, which RefreshCooldown switches on or off.
        OnStateChanged(eventType, manager.GetState(eventType));
        Listen<Action<string, OnboardingState>>(
            OnStateChanged,
            handler => manager.StateChanged += handler,
            handler => manager.StateChanged -= handler
        );
    }

    private void OnStateChanged(string eventType, OnboardingState current)
    {
        // The manager reports changes of other event types through the same event.
        if (eventType != _eventType)
            return;

        ShowValue("onboarding_state_label", current);
        foreach (var (button, state) in StateButtons)
            Element<PushButton>(button).Interactable = state != current;
        RefreshCooldown();
    }

    private void RefreshCooldown()
    {
        // The end time can outlast the cooldown itself, hence the separate check and the "Expired"
        // label.
        var isActive = _manager.IsCooldowning(_eventType);
        ShowValue(
            "cooldown_end_time_label",
            _manager.GetCooldownEndTime(_eventType) is { } end
                ? $"{end:g} ({(isActive ? "Active" : "Expired")})"
                : "None"
        );
        _jumpButton.Node.Active = isActive;
    }

    private async Task JumpToCooldownEnd()
    {
        if (_manager.GetCooldownEndTime(_eventType) is not { } end)
            return;

        // Hidden at once, so that a second jump can't start during the wait.
        _jumpButton.Node.Active = false;
        _clock.JumpToJustBefore(end);
        // The jump lands 5 seconds before the end, so this waits about 5.1 seconds. The token ends
        // the wait along with the panel.
        await Frames.Delay(end - _clock.UtcNow + RefreshMargin, DestroyToken);
        RefreshCooldown();
    }
}
