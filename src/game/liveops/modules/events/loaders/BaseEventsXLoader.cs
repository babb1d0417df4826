namespace Velmorane.LiveOperations;

/// <summary>A link in a chain of loaders, each of which answers or passes the call on.</summary>
public interface IEventsXLoader : IDataLoader<EventsCurrentResponse>
{
    /// <returns>The given loader, so that a chain reads from left to right.</returns>
    IEventsXLoader SetNext(IEventsXLoader next);
}

public abstract class BaseEventsXLoader : IEventsXLoader
{
    private IEventsXLoader? _next;

    public IEventsXLoader SetNext(IEventsXLoader next) => _next = next;

    public virtual async Task<EventsCurrentResponse?> LoadDataAsync() =>
        _next is null ? null : await _next.LoadDataAsync();
}

/// <summary>The entry to a chain.</summary>
public sealed class EventsXDataLoader(IEventsXLoader loader) : IDataLoader<EventsCurrentResponse>
{
    public Task<EventsCurrentResponse?> LoadDataAsync() => loader.LoadDataAsync();
}

/// <summary>The end of a chain: sends the request and returns what its handler reported.</summary>
public sealed class EventsXLoader(
    IRequestHandler eventsRequestHandler,
    EventsCurrentReceivedMediator eventsCurrentReceivedMediator
) : BaseEventsXLoader
{
    public override async Task<EventsCurrentResponse?> LoadDataAsync()
    {
        await eventsRequestHandler.InvokeAsync();
        return eventsCurrentReceivedMediator.EventsCurrentResponse;
    }
}
