using Velmorane.EventScheduler.Data;

namespace Velmorane.EventScheduler;

/// <summary>Moves stored events through their life, by id. A move answers false when it was skipped.</summary>
public interface IEventScheduler
{
    event Action<int>? EventStarted;
    event Action<int>? EventCompleted;
    event Action<int>? EventEnded;
    event Action<int>? EventRemoved;

    IReadOnlyCollection<Event> FindAll(Predicate<Event> predicate);

    bool StartEvent(int id);

    bool JoinEvent(int id);

    /// <summary>Removes a started and joined event for good.</summary>
    bool CompleteEvent(int id);

    bool EndEvent(int id);

    bool KillEvent(int id);

    /// <summary>The event comes back if the service sends it again.</summary>
    bool RemoveEvent(int id);
}
