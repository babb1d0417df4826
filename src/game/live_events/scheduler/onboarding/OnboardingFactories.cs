/*
 * Chooses the onboarding for an event by the kind of schema its model carries. A matching schema
 * gives an object that tracks the player's matches, and anything else, also no schema, gives one
 * that is already completed.
 */
using Velmorane.EventScheduler.Data;
using Velmorane.Qorn.Data;

namespace Velmorane.EventScheduler;

public interface IOnboardingFactory
{
    /// <summary>An event that carries no schema of the factory's kind counts as onboarded.</summary>
    IOnboarding CreateOnboarding(Event @event);
}

public sealed class UnlockLevelOnboardingFactory(
    IEventSchedulerDataContext eventSchedulerDataContext,
    IOnboardingManager onboardingManager
) : IOnboardingFactory
{
    /// <summary>
    /// The unlocking object subscribes to its sources as it is constructed, so whoever receives it
    /// has to dispose of it, although IOnboarding doesn't say so.
    /// </summary>
    public IOnboarding CreateOnboarding(Event @event) =>
        @event.EventModel.Onboarding is UnlockLevelOnboardingSchema
            ? new UnlockLevelOnboarding(@event, eventSchedulerDataContext, onboardingManager)
            : new NoOpOnboarding();
}

public sealed class UnlockCompletedGamesOnboardingFactory(
    IEventSchedulerDataContext eventSchedulerDataContext,
    IOnboardingManager onboardingManager,
    Func<int> unlockBaselineProvider
) : IOnboardingFactory
{
    /// <summary>
    /// The baseline is read only for a matching schema, once per object. With baseline 10 and 3
    /// games required, the feature unlocks at 13.
    /// </summary>
    public IOnboarding CreateOnboarding(Event @event) =>
        @event.EventModel.Onboarding is UnlockGamesCompletedOnboardingSchema
            ? new UnlockCompletedGamesOnboarding(
                @event,
                eventSchedulerDataContext,
                onboardingManager,
                unlockBaselineProvider()
            )
            : new NoOpOnboarding();
}

/// <summary>The onboarding of a regular event, which is always over.</summary>
public sealed class NoOpOnboarding : IOnboarding
{
    /// <summary>
    /// The state can't change, so subscribers needn't be kept.
    /// </summary>
    public event Action<OnboardingState>? OnboardingStateChanged
    {
        add { }
        remove { }
    }

    public OnboardingState OnboardingState
    {
        get => OnboardingState.OnboardingCompleted;
        set { }
    }
}
