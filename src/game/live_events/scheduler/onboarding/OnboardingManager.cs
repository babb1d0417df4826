/*
 * Holds the onboarding data in memory, loaded once at construction, and answers each query from
 * it. Every change edits that one object and saves it whole; state changes are then announced,
 * cooldown changes are not.
 */
using Velmorane.Clock;
using Velmorane.Data;

namespace Velmorane.EventScheduler;

/// <summary>Keeps the onboarding state and cooldown of each event type.</summary>
public interface IOnboardingManager
{
    /// <summary>Raised with the event type by every <see cref="SetState"/>, also of an unchanged state.</summary>
    event Action<string, OnboardingState>? StateChanged;

    OnboardingState GetState(string eventType);

    void SetState(string eventType, OnboardingState state);

    void SetCooldown(string eventType, TimeSpan cooldown);

    DateTime? GetCooldownEndTime(string eventType);

    bool IsCooldowning(string eventType);
}

public sealed class OnboardingManager(
    IMutableDataSource<OnboardingData> onboardingDataSource,
    IDateTimeProvider dateTimeProvider
) : IOnboardingManager
{
    /// <summary>
    /// Falls back to empty data when the load gives no result.
    /// </summary>
    private readonly OnboardingData _onboardingData =
        onboardingDataSource.Load().Result ?? OnboardingConstants.DefaultOnboardingData;

    public event Action<string, OnboardingState>? StateChanged;

    /// <summary>
    /// A type without an entry, or with a null one, reads as Hidden.
    /// </summary>
    public OnboardingState GetState(string eventType) => Find(eventType)?.State ?? OnboardingState.Hidden;

    public void SetState(string eventType, OnboardingState state)
    {
        FindOrAdd(eventType).State = state;
        onboardingDataSource.Save(_onboardingData);
        // Raised last, so a handler that calls GetState already gets the new state.
        StateChanged?.Invoke(eventType, state);
    }

    public void SetCooldown(string eventType, TimeSpan cooldown)
    {
        // Replaces a running cooldown; UnlockOnboarding sets one only if none was ever recorded. A
        // new entry made here starts as Hidden.
        FindOrAdd(eventType).CooldownEndTime = dateTimeProvider.UtcNow + cooldown;
        onboardingDataSource.Save(_onboardingData);
    }

    public DateTime? GetCooldownEndTime(string eventType) => Find(eventType)?.CooldownEndTime;

    /// <summary>
    /// With no end time recorded, the comparison with null is false.
    /// </summary>
    public bool IsCooldowning(string eventType) => dateTimeProvider.UtcNow < GetCooldownEndTime(eventType);

    private OnboardingEventData? Find(string eventType) => _onboardingData.States.GetValueOrDefault(eventType);

    private OnboardingEventData FindOrAdd(string eventType) =>
        Find(eventType) ?? (_onboardingData.States[eventType] = new());
}
