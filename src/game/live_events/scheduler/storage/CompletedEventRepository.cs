/*
 * Keeps completed event ids in a list that is loaded at construction, answers lookups from memory,
 * and writes the list back only after a call that changed it.
 */
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.EventScheduler;

/// <summary>The ids of completed events, which are never scheduled again.</summary>
public interface ICompletedEventRepository
{
    void Add(int eventId);

    void Remove(int eventId);

    bool IsCompleted(int eventId);
}

public sealed class CompletedEventRepository(IDataSource<List<int>> completedEventRepositoryDataSource, ILogger logger)
    : ICompletedEventRepository
{
    private readonly StoredList<int> _completedEvents = new(
        completedEventRepositoryDataSource,
        logger,
        "completed event repository"
    );

    public void Add(int eventId)
    {
        // A repeated id returns before the save. The list thus gains no second entry here, and
        // Remove, which takes out a single occurrence, is enough to clear the id.
        if (IsCompleted(eventId))
            return;

        _completedEvents.Items.Add(eventId);
        _completedEvents.Save();
    }

    public void Remove(int eventId)
    {
        if (_completedEvents.Items.Remove(eventId))
            _completedEvents.Save();
    }

    public bool IsCompleted(int eventId) => _completedEvents.Items.Contains(eventId);
}
