/*
 * Adds to an analytics event the configuration references of the stored events whose state has the
 * Joined flag.
 */
using Velmorane.Analytics;
using Velmorane.EventScheduler.Data;

namespace Velmorane.EventScheduler;

/// <summary>Tells analytics which event configurations the player takes part in.</summary>
public sealed class JoinedEventsConfigRefsDecorator(IEventRepository eventRepository) : IAnalyticsDecorator
{
    /// <summary>
    /// OfType drops events without a reference, so the array can be empty but holds no null.
    /// </summary>
    public void DecorateEvent(AnalyticsEvent analyticsEvent) =>
        analyticsEvent.Payload["events_config_refs"] = eventRepository
            .Where(stored => stored.State.HasFlag(EventState.Joined))
            .Select(joined => joined.ConfigRef)
            .OfType<string>()
            .ToArray();
}
