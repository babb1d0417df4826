using Velmorane.EventScheduler.Data;
using Velmorane.Logging;
using Velmorane.Qorn.Data;

namespace Velmorane.EventScheduler;

/// <summary>
/// Moves an event type towards unlocked as the player finishes matches, and starts the type's cooldown when its
/// onboarding event is over. Disposing it stops it listening, which the feature must do when it lets it go: the event,
/// the manager and the context would otherwise keep it alive and acting for the rest of the run.
/// </summary>
public abstract class UnlockOnboarding : IOnboarding, IDisposable
{
    private readonly ILogger _logger;
    private readonly Event _event;
    private readonly IEventSchedulerDataContext _eventSchedulerDataContext;
    private readonly IOnboardingManager _onboardingManager;
    private readonly EventState _cooldownStates;
    private readonly Func<int, OnboardingState> _stateAfter;

    /// <param name="cooldownStates">Any of these flags on the event starts the cooldown.</param>
    /// <param name="stateAfter">The state that a count of finished matches has earned.</param>
    private protected UnlockOnboarding(
        ILogger logger,
        Event @event,
        IEventSchedulerDataContext eventSchedulerDataContext,
        IOnboardingManager onboardingManager,
        EventState cooldownStates,
        Func<int, OnboardingState> stateAfter
    )
    {
        _logger = logger;
        _event = @event;
        _eventSchedulerDataContext = eventSchedulerDataContext;
        _onboardingManager = onboardingManager;
        _cooldownStates = cooldownStates;
        _stateAfter = stateAfter;

        @event.StateChanged += OnEventStateChanged;
        onboardingManager.StateChanged += OnManagerStateChanged;
        eventSchedulerDataContext.Updated += OnContextUpdated;
        CheckLevel(eventSchedulerDataContext.CompletedLevelNumber);
    }

    public event Action<OnboardingState>? OnboardingStateChanged;

    public OnboardingState OnboardingState
    {
        get => _onboardingManager.GetState(_event.Type);
        set => _onboardingManager.SetState(_event.Type, value);
    }

    private protected static T SchemaOf<T>(Event @event)
        where T : UnlockOnboardingSchema =>
        @event.GetOnboardingSchema<T>()
        ?? throw new ArgumentException($"Event {@event.Id} has no {typeof(T).Name}.", nameof(@event));

    public void Dispose()
    {
        _event.StateChanged -= OnEventStateChanged;
        _onboardingManager.StateChanged -= OnManagerStateChanged;
        _eventSchedulerDataContext.Updated -= OnContextUpdated;
    }

    private void OnContextUpdated(EventSchedulerContextData context) => CheckLevel(context.CompletedLevelNumber);

    private void CheckLevel(int? completedMatches)
    {
        if (completedMatches is not { } count)
            _logger.Warning?.Log("Completed Level Number is not set, onboarding will not work correctly.");
        else if (OnboardingState <= OnboardingState.Foreshadowing)
            OnboardingState = _stateAfter(count);
    }

    private void OnEventStateChanged(EventState state)
    {
        var cooldown = SchemaOf<UnlockOnboardingSchema>(_event).Cooldown;
        if (
            (state & _cooldownStates) != 0
            && cooldown != TimeSpan.Zero
            && _onboardingManager.GetCooldownEndTime(_event.Type) is null
        )
            _onboardingManager.SetCooldown(_event.Type, cooldown);
    }

    private void OnManagerStateChanged(string eventType, OnboardingState state)
    {
        if (eventType == _event.Type)
            OnboardingStateChanged?.Invoke(state);
    }
}

/// <summary>Unlocks a feature at a level number.</summary>
public sealed class UnlockLevelOnboarding(
    Event @event,
    IEventSchedulerDataContext eventSchedulerDataContext,
    IOnboardingManager onboardingManager
)
    : UnlockOnboarding(
        LoggerFactory.Default.GetLogger<UnlockLevelOnboarding>(),
        @event,
        eventSchedulerDataContext,
        onboardingManager,
        EventState.Completed,
        RuleOf(SchemaOf<UnlockLevelOnboardingSchema>(@event))
    )
{
    private static Func<int, OnboardingState> RuleOf(UnlockLevelOnboardingSchema schema) =>
        completed =>
            completed + 1L < schema.ForeshadowLevel ? OnboardingState.Hidden
            : completed + 1L < schema.UnlockLevel ? OnboardingState.Foreshadowing
            : OnboardingState.Unlocked;
}

/// <summary>Unlocks a feature after a number of matches, counted from when the player first met it.</summary>
public sealed class UnlockCompletedGamesOnboarding(
    Event @event,
    IEventSchedulerDataContext eventSchedulerDataContext,
    IOnboardingManager onboardingManager,
    int baselineCompletedGames
)
    : UnlockOnboarding(
        LoggerFactory.Default.GetLogger<UnlockCompletedGamesOnboarding>(),
        @event,
        eventSchedulerDataContext,
        onboardingManager,
        EventState.Ended | EventState.Completed,
        RuleOf(SchemaOf<UnlockGamesCompletedOnboardingSchema>(@event), baselineCompletedGames)
    )
{
    private static Func<int, OnboardingState> RuleOf(UnlockGamesCompletedOnboardingSchema schema, int baseline) =>
        completed =>
            Math.Max(0, completed - baseline) < schema.CompletedGames
                ? OnboardingState.Foreshadowing
                : OnboardingState.Unlocked;
}
