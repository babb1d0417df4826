namespace Velmorane.LiveOps.Shared;

/// <summary>A feature's wrappers, one for each live event that it runs. It disposes every wrapper that it lets go.</summary>
public abstract class BaseLiveOpsEventCollection<T>
    where T : ILiveOpsEvent
{
    private List<T> _events = [];

    /// <summary>Read it again after every change: an earlier list keeps its disposed wrappers.</summary>
    public IReadOnlyList<T> Events => _events;

    /// <param name="events">Fresh wrappers, since all that were held are disposed.</param>
    public void SetEvents(IEnumerable<T> events)
    {
        foreach (var held in _events)
            held.Dispose();
        _events = [.. events];
    }

    public void RemoveAndDisposeEvent(int eventId)
    {
        if (_events.Find(held => held.Event.Id == eventId) is not { } removed)
            return;

        OnEventRemoved(removed);
        removed.Dispose();
        _events.Remove(removed);
    }

    /// <summary>Called before the wrapper is disposed.</summary>
    protected virtual void OnEventRemoved(T removed) { }
}
