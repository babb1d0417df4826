/*
 * Wires up the loading of events, from the stored copy or from the service. One file cache is
 * shared by the distributor that stores the events of init answers, by the request handler, and by
 * the head of the loader chain. LoadEvents enters at the head, and a call that no earlier link
 * answers reaches EventsXLoader, which sends the request and reads the mediator.
 */
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IEventsModule
{
    /// <summary>The current events; the stored ones while init is under way or the service cannot be reached.</summary>
    Task<EventsCurrentResponse?> LoadEvents();
}

public sealed class EventsModule : IEventsModule
{
    public const string EventXCacheFilePath = "/LiveOps/v2/eventsX.json";

    private readonly EventsXDataLoader _eventsXDataLoader;

    public EventsModule(
        ILoggerFactory loggerFactory,
        IHttpConnection httpConnection,
        IList<IResponseDistributor<InitResponseWithRequest>> initDistributors,
        IRequestHandler initRequestHandler,
        IServerAccessMonitor serverAccessMonitor,
        ILiveOpsRequestCreator<LiveOpsRequest> requestCreator
    )
    {
        var cache = new FileDataCache<EventsCurrentResponse>(loggerFactory, App.DataFolder + EventXCacheFilePath);
        // Added to the list that was passed in, so an init answer handed out before this module
        // exists does not reach the cache. Each further module built on the same list would add
        // another distributor.
        initDistributors.Add(new InitResponseEventsDistributor(cache));

        var handler = new EventsCurrentRequestHandler(httpConnection, cache, requestCreator);
        // The events request is blocked by the same init token that the head of the chain is
        // given.
        handler.AddBlockingRequestToken(initRequestHandler.RequestToken);

        var head = new EventsXLoaderRequestTokenProgress(
            initRequestHandler.RequestToken,
            cache,
            serverAccessMonitor,
            loggerFactory
        );
        // SetNext returns its argument, so the second call links EventsXLoader to the updating
        // loader and not to the head. The order is head, updating loader, EventsXLoader, and the
        // head needs its own variable because the expression yields the last link. Constructing
        // the mediator here also registers it with the handler that both later links share.
        head.SetNext(new EventsXCacheUpdatingLoader(serverAccessMonitor, handler, loggerFactory))
            .SetNext(new EventsXLoader(handler, new EventsCurrentReceivedMediator(handler)));
        _eventsXDataLoader = new(head);
    }

    public Task<EventsCurrentResponse?> LoadEvents() => _eventsXDataLoader.LoadDataAsync();
}

public sealed class EventsModuleInstaller
{
    public void Install(IServiceLocator services) =>
        services.RegisterService<IEventsModule>(
            new EventsModule(
                services.Require<ILoggerFactory>(),
                services.Require<IHttpConnection>(),
                services.Require<IList<IResponseDistributor<InitResponseWithRequest>>>(),
                services.Require<IRequestHandler>(),
                services.Require<IServerAccessMonitor>(),
                services.Require<ILiveOpsRequestCreator<LiveOpsRequest>>()
            )
        );
}

/// <summary>Stores the events of an init answer. One without any clears what was stored.</summary>
public sealed class InitResponseEventsDistributor(IDataCache<EventsCurrentResponse> dataCache)
    : IResponseDistributor<InitResponseWithRequest>
{
    /// <summary>
    /// Both parts must be null for null to be stored. With EventModels null and OnboardingEvents
    /// present, a new object is stored whose Events is null. Nothing is merged with the earlier
    /// content.
    /// </summary>
    public void Distribute(InitResponseWithRequest response) =>
        dataCache.CacheData(
            response.InitResponse is { EventModels: null, OnboardingEvents: null }
                ? null
                : new()
                {
                    Events = response.InitResponse.EventModels,
                    OnboardingEvents = response.InitResponse.OnboardingEvents,
                }
        );
}
