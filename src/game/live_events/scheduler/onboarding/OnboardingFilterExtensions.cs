using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;

namespace Velmorane.LiveOps.Shared;

public static class OnboardingFilterExtensions
{
    /// <summary>
    /// What a feature shows of its events: the onboarding event while onboarding runs, nothing during the cooldown,
    /// and the regular events afterwards.
    /// </summary>
    /// <param name="allEvents">All of the one type.</param>
    public static IReadOnlyCollection<T> GetStartedEvents<T>(
        this IReadOnlyList<T> allEvents,
        IOnboardingManager onboardingManager,
        string typeKey
    )
        where T : ILiveOpsEvent
    {
        var started = allEvents.Where(wrapper => wrapper.Event.State.HasFlag(EventState.Started));
        if (
            onboardingManager.GetState(typeKey) != OnboardingState.OnboardingCompleted
            && started.FirstOrDefault(wrapper => wrapper.Event.HasOnboarding) is { } onboarding
        )
            return [onboarding];

        return onboardingManager.IsCooldowning(typeKey)
            ? []
            : [.. started.Where(wrapper => !wrapper.Event.HasOnboarding)];
    }
}
