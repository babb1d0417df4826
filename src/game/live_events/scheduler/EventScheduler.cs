/*
 * Moves stored events through their life by adding flags to their State, and tells listeners the
 * id. Earlier flags stay set, which lets completion demand both Started and Joined. Starting,
 * joining and ending go through Flag, which turns away missing events and repeats, and then save
 * the event. Completing and killing both finish in RemoveEvent, which takes it out of the
 * repository. A move that isn't made returns false.
 */
using Velmorane.Clock;
using Velmorane.EventScheduler.Data;
using Velmorane.Logging;

namespace Velmorane.EventScheduler;

public sealed class EventScheduler(
    IEventRepository eventRepository,
    ILogger logger,
    ICompletedEventRepository completedEventRepository,
    IOnboardingManager onboardingManager,
    IDateTimeProvider dateTimeProvider
) : IEventScheduler
{
    public event Action<int>? EventStarted;
    public event Action<int>? EventCompleted;
    public event Action<int>? EventEnded;
    public event Action<int>? EventRemoved;

    public IReadOnlyCollection<Event> FindAll(Predicate<Event> predicate) => eventRepository.FindAll(predicate);

    public bool StartEvent(int id)
    {
        if (Flag(id, EventState.Started, "already started. Skipping starting.") is not { } started)
            return false;

        eventRepository.Update(started);
        // Raised after the save, so listeners that query the repository find the event started.
        EventStarted?.Invoke(id);
        return true;
    }

    public bool JoinEvent(int id)
    {
        if (Flag(id, EventState.Joined, "already joined. Skipping joining.") is not { } joined)
            return false;

        // An onboarding event's time runs from the join: joined at 12:00 with a duration of two
        // hours, it ends at 14:00. Joining any other event marks the type's onboarding as
        // completed. The new end must be set before the update below.
        if (joined.HasOnboarding)
            joined.EventModel.EndAt = dateTimeProvider.UtcNow + joined.EventModel.Duration;
        else
            onboardingManager.SetState(joined.Type, OnboardingState.OnboardingCompleted);

        eventRepository.Update(joined);
        return true;
    }

    public bool CompleteEvent(int id)
    {
        if (eventRepository.Get(id) is not { } completed)
        {
            logger.Warning?.Log($"Attempted to complete already removed event with id {id}.");
            return false;
        }

        if (completed.State.HasFlag(EventState.Completed))
            return Skip(id, "already completed. Skipping completion.");
        // HasFlag with two flags needs both, so an event that is started but not joined is refused
        // too.
        if (!completed.State.HasFlag(EventState.Started | EventState.Joined))
            return Skip(id, "not started. Skipping completion.");

        completed.State |= EventState.Completed;
        // The event is still stored while listeners run, so they can look it up. If one throws,
        // the removal and the records below are still made, and the exception then reaches the
        // caller.
        try
        {
            EventCompleted?.Invoke(id);
        }
        finally
        {
            // Adds Killed to Completed and raises EventRemoved, which therefore comes after
            // EventCompleted.
            RemoveEvent(id);
            completedEventRepository.Add(id);
            if (completed.HasOnboarding)
                onboardingManager.SetState(completed.Type, OnboardingState.OnboardingCompleted);
        }
        return true;
    }

    public bool EndEvent(int id)
    {
        if (Flag(id, EventState.Ended, "already ended. Skipping ending.") is not { } ended)
            return false;

        eventRepository.Update(ended);
        EventEnded?.Invoke(id);
        return true;
    }

    /// <summary>
    /// Unlike completion, this doesn't add the id to the completed events or touch the onboarding
    /// state.
    /// </summary>
    public bool KillEvent(int id)
    {
        if (eventRepository.Get(id) is not { } killed)
            return false;

        killed.State |= EventState.Killed;
        RemoveEvent(id);
        return true;
    }

    public bool RemoveEvent(int id)
    {
        if (eventRepository.Get(id) is not { } removed)
            return false;

        removed.State |= EventState.Killed;
        eventRepository.Remove(removed);
        // The event is already gone from the repository here, so listeners have only the id to
        // work with.
        EventRemoved?.Invoke(id);
        return true;
    }

    /// <summary>Gives the event if it is stored and the flag is new to it.</summary>
    private Event? Flag(int id, EventState flag, string skipReason)
    {
        var stored = eventRepository.Get(id);
        if (stored?.State.HasFlag(flag) == true)
        {
            Skip(id, skipReason);
            return null;
        }

        // Changes only the object; the caller must pass it to Update. A missing event gives null
        // without a log entry.
        stored?.State |= flag;
        return stored;
    }

    /// <summary>
    /// Always returns false, so that a caller can log and refuse in one statement. The reason
    /// completes the sentence "Event with id 7 has ...".
    /// </summary>
    private bool Skip(int id, string reason)
    {
        logger.Verbose?.Log($"Event with id {id} has {reason}");
        return false;
    }
}
