/*
 * Decides which stored events are to be started, ended or dropped, and passes the outcome to the
 * event scheduler, except that invalid definitions are taken out of the repository directly.
 * EventService runs the time check every second and the others after it has loaded events. Each
 * check filters the repository by state, clock or onboarding, and those that drop events through
 * the scheduler do so by id.
 */
using Velmorane.Clock;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using Velmorane.Logging;
using Velmorane.Qorn.Data;
using Velmorane.Validation;

namespace Velmorane.EventScheduler;

/// <summary>Applies the rules of time and configuration to the stored events.</summary>
public interface IEventValidator
{
    /// <summary>Starts and ends events that are due. A joined event stays after its end, for its feature to finish.</summary>
    void ValidateTimeBoundaries();

    /// <summary>Drops events whose definition is invalid, without telling anyone.</summary>
    void ValidateEventsData();

    /// <summary>Drops events that the server no longer lists and that the player never joined.</summary>
    void ValidateStaleEvents(IReadOnlyList<EventModel> serverEvents);

    /// <summary>
    /// Run this after ValidateTimeBoundaries: an event that gets joined while it is being started
    /// is then kept.
    /// </summary>
    void ValidateUnjoinedEvents();

    /// <summary>
    /// Judges each event type as a whole and ignores the state of its events, so a joined event can
    /// be dropped too.
    /// </summary>
    void ValidateOnboardingEvents();
}

public sealed class EventValidator(
    IEventRepository eventRepository,
    IDateTimeProvider dateTimeProvider,
    IEventScheduler eventScheduler,
    IOnboardingManager onboardingManager,
    ILogger logger
) : IEventValidator
{
    /// <summary>
    /// Kept so that the check, which runs every second, doesn't allocate a new delegate each time.
    /// </summary>
    private Predicate<Event>? _isDue;

    public void ValidateTimeBoundaries()
    {
        var due = eventRepository.FindAll(_isDue ??= IsDue);
        if (due.Count == 0)
            return;

        foreach (var stored in due)
        {
            // The end is tested first, so an event first seen after its end is ended without
            // having been started. Both tests are repeated here because handling an earlier event
            // may have changed this one.
            if (IsOver(stored))
                End(stored);
            else if (ShouldStart(stored))
                eventScheduler.StartEvent(stored.Id);
        }
    }

    public void ValidateEventsData()
    {
        // Started events too: until it is joined, an event takes whatever definition the server sent last.
        foreach (var stored in eventRepository.FindAll(IsUntouched))
        {
            if (FindFault(stored) is not { } fault)
                continue;

            logger.Error?.Log(fault);
            eventRepository.Remove(stored);
        }
    }

    public void ValidateStaleEvents(IReadOnlyList<EventModel> serverEvents)
    {
        // An empty list makes every untouched event stale, so a failed load must not be passed on
        // as an empty list.
        var listed = serverEvents.Select(model => model.Id).ToHashSet();
        Remove(eventRepository.Where(stored => IsUntouched(stored) && !listed.Contains(stored.Id)));
    }

    public void ValidateUnjoinedEvents() => Remove(eventRepository.Where(WasPassedOver));

    public void ValidateOnboardingEvents() =>
        Remove(
            eventRepository
                .Where(stored => !string.IsNullOrEmpty(stored.Type))
                .GroupBy(
                    stored => stored.Type,
                    (type, events) => (Type: type, ByStart: events.OrderBy(e => e.StartAt).ToList())
                )
                .SelectMany(group =>
                    SurplusOnboardings(group.Type, group.ByStart).Concat(Misordered(group.Type, group.ByStart))
                )
        );

    /// <summary>
    /// Only Unknown (0) and Started (1) lie below Joined (2), so an event that is ended or killed
    /// doesn't count as untouched either.
    /// </summary>
    private static bool IsUntouched(Event stored) => stored.State < EventState.Joined;

    private static string? FindFault(Event stored)
    {
        if (stored.State.HasFlag(EventState.Killed))
            return $"Found killed event. Removing event configRef: {stored.ConfigRef}.";
        if (!stored.HasModel)
            return "Found event without model. Removing event.";

        // The errors of all the checks are gathered in one result, so that a single log entry
        // names them together.
        var result = stored.Validate();
        result.AddErrors(stored.ValidateSchemas().Errors);
        result.AddErrors(stored.ValidateOnboardingSchema().Errors);

        // Other features may bring schemas that this build doesn't know, but a league can't be joined without its own.
        if (stored.IsLeagues() && stored.GetSchema<LeaguesSchema>() is null)
            result.AddError("Leagues schema is missing or of an unknown type");

        return result.IsError
            ? $"Found invalid event. Removing event configRef: {stored.ConfigRef}. Error: {string.Join("\n  ", result.Errors)}"
            : null;
    }

    private static string Misconfiguration(string type) => $"Misconfiguration detected for event type '{type}': ";

    /// <summary>
    /// A joined event stays due until it is ended: Started with Joined is 3, which shares no bit
    /// with Ended and Completed (12).
    /// </summary>
    private bool IsDue(Event stored) =>
        (stored.State & (EventState.Ended | EventState.Completed)) == 0 && (IsOver(stored) || ShouldStart(stored));

    /// <summary>
    /// Without an end time the comparison with null is false, so such an event is never over.
    /// </summary>
    private bool IsOver(Event stored) => dateTimeProvider.UtcNow > stored.EndAt;

    /// <summary>
    /// Compares the whole state, not a flag, so any flag rules out a start. If a start is skipped
    /// and the state stays Unknown, the next second tries again.
    /// </summary>
    private bool ShouldStart(Event stored) =>
        stored.State == EventState.Unknown && dateTimeProvider.UtcNow > stored.StartAt;

    private void End(Event stored)
    {
        // Read before the call, since ending the event may change its state.
        var wasJoined = stored.State.HasFlag(EventState.Joined);
        eventScheduler.EndEvent(stored.Id);
        if (!wasJoined)
            eventScheduler.RemoveEvent(stored.Id);
    }

    private bool WasPassedOver(Event stored)
    {
        if (stored.State.HasFlag(EventState.Joined))
            return false;
        // HasFlag with two flags needs both: Started with Ended (5) passes, Started alone (1) goes
        // on to the next test.
        if (stored.State.HasFlag(EventState.Started | EventState.Ended))
            return true;
        // With no end time, the clock would never end such an event. One with an end, a duration
        // or an onboarding is left to the other checks.
        if (stored.EndAt is not null || stored.EventModel.Duration != TimeSpan.Zero || stored.HasOnboarding)
            return false;

        logger.Info?.Log("Found not joined One-off event without end time configured. Removing event.");
        return true;
    }

    private List<Event> SurplusOnboardings(string type, List<Event> byStart)
    {
        // The list is sorted by start, so the first match is the earliest one and the one that is
        // kept.
        var onboardings = byStart.FindAll(stored => stored.HasOnboarding);
        if (onboardings.Count < 2)
            return [];

        logger.Error?.Log(
            $"{Misconfiguration(type)}multiple ({onboardings.Count}) onboarding events detected. "
                + "Remove all events except the earliest onboarding event."
        );
        return onboardings[1..];
    }

    /// <summary>All events of a type whose regular events would reach a new player before its onboarding does.</summary>
    private List<Event> Misordered(string type, List<Event> byStart)
    {
        // Looks at the full list, including onboarding events already marked as surplus. With
        // onboardings on days 1 and 5 and a regular event on day 3, day 5 is later than day 3 and
        // the whole type goes. Equal start times are accepted.
        if (
            onboardingManager.GetState(type) == OnboardingState.OnboardingCompleted
            || byStart.Find(stored => !stored.HasOnboarding) is not { } firstRegular
            || !byStart.Exists(stored => stored.HasOnboarding && stored.StartAt > firstRegular.StartAt)
        )
            return [];

        logger.Error?.Log(
            $"{Misconfiguration(type)}one or more onboarding events start later than regular events. "
                + "All events of this type will be skipped.\nEvents:\n"
                + string.Concat(
                    byStart.Select(e =>
                        $"\tId: {e.Id}, StartAt: {e.StartAt}, Onboarding: {(e.HasOnboarding ? "Yes" : "No")}\n"
                    )
                )
        );
        return byStart;
    }

    private void Remove(IEnumerable<Event> marked)
    {
        // The filters are lazy, so the list is completed before the first removal changes the
        // repository under them. An event can be both surplus and misordered, hence the distinct
        // ids.
        foreach (var id in marked.Select(stored => stored.Id).Distinct().ToList())
            eventScheduler.RemoveEvent(id);
    }
}
