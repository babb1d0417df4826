/*
 * Keeps event loaders by name and starts a chest opening through one of them. The loader is looked
 * up at each load, so one registered later under the same name takes effect on the next call.
 */
namespace Velmorane.LiveOperations;

public interface IEventsLoaderResolver
{
    void AddEventsLoader(string name, IDataLoader<EventsCurrentResponse> loader);

    IDataLoader<EventsCurrentResponse> GetEventsLoader(string name);
}

public sealed class EventsLoaderResolver : IEventsLoaderResolver
{
    private readonly Dictionary<string, IDataLoader<EventsCurrentResponse>> _eventsLoaders = [];

    public void AddEventsLoader(string name, IDataLoader<EventsCurrentResponse> loader) =>
        _eventsLoaders[name] = loader;

    /// <summary>
    /// Throws KeyNotFoundException for a name that was never added, so registration has to come
    /// first.
    /// </summary>
    public IDataLoader<EventsCurrentResponse> GetEventsLoader(string name) => _eventsLoaders[name];
}

/// <summary>One call's chests. Every load adds them anew, since every request empties the aggregator.</summary>
public sealed class OpenChestsEventsDataLoader(
    ChestRequestModel[] chestRequestModels,
    IChestsRequestsAggregator chestsRequestsAggregator,
    IEventsLoaderResolver eventsLoaderResolver
) : IDataLoader<EventsCurrentResponse>
{
    public const string EventLoaderResolveToken = "OpenChestsEventsDataLoader";

    public Task<EventsCurrentResponse?> LoadDataAsync()
    {
        // The chests must be in the aggregator before the loader runs, as the request takes what
        // it finds there.
        foreach (var chest in chestRequestModels)
            chestsRequestsAggregator.AddChestRequest(chest);
        return eventsLoaderResolver.GetEventsLoader(EventLoaderResolveToken).LoadDataAsync();
    }
}
