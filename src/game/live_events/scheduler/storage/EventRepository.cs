using System.Collections;
using Velmorane.Data;
using Velmorane.EventScheduler.Data;
using Velmorane.Logging;

namespace Velmorane.EventScheduler;

/// <summary>The events on the device, saved after every change.</summary>
public interface IEventRepository : IEnumerable<Event>
{
    int Count { get; }

    /// <summary>Stores a new event or replaces a stored definition. A joined event keeps the terms it was joined on.</summary>
    void Add(Event @event);

    /// <summary>Adds each as <see cref="Add(Event)"/> does, in their order, and saves once.</summary>
    void AddAll(IEnumerable<Event> events);

    Event? Get(int id);

    /// <summary>A copy, so the caller may add and remove events while walking it.</summary>
    IReadOnlyCollection<Event> FindAll(Predicate<Event> predicate);

    /// <summary>Puts an event in place of the stored one, whose state it takes.</summary>
    void Update(int id, Event @event);

    void Remove(Event @event);
}

public static class EventRepositoryExtensions
{
    /// <summary>Saves an event that was changed in place.</summary>
    public static void Update(this IEventRepository eventRepository, Event @event) =>
        eventRepository.Update(@event.Id, @event);
}

public sealed class EventRepository(IDataSource<List<Event>> eventRepositoryDataSource, ILogger logger)
    : IEventRepository
{
    private readonly StoredList<Event> _events = new(eventRepositoryDataSource, logger, "event repository");

    public int Count => _events.Items.Count;

    public void Add(Event @event)
    {
        if (Merge(@event))
            _events.Save();
    }

    public void AddAll(IEnumerable<Event> events)
    {
        var changed = false;
        foreach (var @event in events)
            changed |= Merge(@event);
        if (changed)
            _events.Save();
    }

    public Event? Get(int id) => _events.Items.Find(stored => stored.Id == id);

    public IReadOnlyCollection<Event> FindAll(Predicate<Event> predicate) =>
        // Asked every second, and nearly always in vain: that case must not allocate.
        _events.Items.Exists(predicate)
            ? _events.Items.FindAll(predicate).AsReadOnly()
            : Array.Empty<Event>();

    public void Update(int id, Event @event)
    {
        if (Replace(id, @event))
            _events.Save();
    }

    public void Remove(Event @event)
    {
        _events.Items.Remove(@event);
        _events.Save();
    }

    /// <summary>Takes the event into the list, unsaved. False when nothing changed.</summary>
    private bool Merge(Event @event)
    {
        if (Get(@event.Id) is not { } stored)
        {
            _events.Items.Add(@event);
            return true;
        }
        if (!stored.State.HasFlag(EventState.Joined))
            return Replace(@event.Id, @event);

        logger.Verbose?.Log($"Event with id {@event.Id} has already started. Skipping merge.");
        return false;
    }

    private bool Replace(int id, Event @event)
    {
        var index = _events.Items.FindIndex(stored => stored.Id == id);
        if (index < 0)
        {
            logger.Error?.Log($"Failed to update event with id {id}. Event not found.");
            return false;
        }

        var state = _events.Items[index].State;
        _events.Items[index] = @event;
        @event.State = state;
        return true;
    }

    public IEnumerator<Event> GetEnumerator() => _events.Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
