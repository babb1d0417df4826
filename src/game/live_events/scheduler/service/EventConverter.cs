/*
 * Wraps a server model in a new Event, whose state is Unknown and whose progress is empty.
 */
using Velmorane.EventScheduler.Data;
using Velmorane.Qorn.Data;

namespace Velmorane.EventScheduler;

public interface IEventConverter
{
    Event Convert(EventModel eventModel);
}

public sealed class EventConverter : IEventConverter
{
    public Event Convert(EventModel eventModel) => new() { EventModel = eventModel };
}
