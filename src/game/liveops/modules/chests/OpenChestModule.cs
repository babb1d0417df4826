/*
 * Opens chests at the service and returns the events it answers with. The constructor wires one
 * request pipeline and registers it under a token; each OpenChest call makes a small loader that
 * puts its chests into the shared builder and then runs the pipeline found by that token. The
 * answer travels from the handler through the distributor to the mediator, where EventsXLoader
 * picks it up.
 */
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IOpenChestModule
{
    /// <summary>Opens chests at the service, and gives the events as they then stand; null if it failed.</summary>
    Task<EventsCurrentResponse?> OpenChest(ChestRequestModel[] chests, bool repeatUntilSuccess);
}

public sealed class OpenChestModule : IOpenChestModule
{
    /// <summary>
    /// The loaders push chests into this instance and the request creator empties it, so both sides
    /// must share it.
    /// </summary>
    private readonly OpenChestRequestBuilder _openChestRequestBuilder = new();
    private readonly ILoggerFactory _loggerFactory;

    public OpenChestModule(
        ILoggerFactory loggerFactory,
        IHttpConnection httpConnection,
        IRequestBuilder<LiveOpsRequest> liveOpsRequestBuilder
    )
    {
        _loggerFactory = loggerFactory;
        var creator = new OpenChestRequestCreator(liveOpsRequestBuilder, _openChestRequestBuilder);
        var distributor = new OpenChestResponseDistributor();
        var handler = new OpenChestsRequestHandler(httpConnection, distributor, creator, loggerFactory);
        EventsLoaderResolver.AddEventsLoader(
            OpenChestsEventsDataLoader.EventLoaderResolveToken,
            new EventsXLoader(handler, new EventsCurrentReceivedMediator(distributor))
        );
    }

    /// <summary>
    /// The constructor registers the pipeline in the initial resolver only. A resolver set later
    /// needs a loader of its own under the same token before the next OpenChest call.
    /// </summary>
    public IEventsLoaderResolver EventsLoaderResolver { private get; set; } = new EventsLoaderResolver();

    public Task<EventsCurrentResponse?> OpenChest(ChestRequestModel[] chests, bool repeatUntilSuccess)
    {
        IDataLoader<EventsCurrentResponse> loader = new OpenChestsEventsDataLoader(
            chests,
            _openChestRequestBuilder,
            EventsLoaderResolver
        );
        // The repeat wraps the whole loader and not just the pipeline, so each attempt pushes the
        // chests again after the last request emptied the builder.
        if (repeatUntilSuccess)
            loader = new RepeatUntilNotNullDataLoader<EventsCurrentResponse>(loader, _loggerFactory);
        return loader.LoadDataAsync();
    }
}

public sealed class OpenChestModuleInstaller
{
    public void Install(IServiceLocator services) =>
        services.RegisterService<IOpenChestModule>(
            new OpenChestModule(
                services.Require<ILoggerFactory>(),
                services.Require<IHttpConnection>(),
                services.Require<IRequestBuilder<LiveOpsRequest>>()
            )
        );
}
