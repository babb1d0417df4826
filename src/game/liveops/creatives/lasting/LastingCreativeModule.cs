/*
 * Wires up the loading of lasting creatives and offers it as one awaitable call. A load sets a
 * fresh completion source and has the distributor open slots in the container and report the
 * models. Once each slot is filled or skipped, the container raises its loaded event, whose
 * handler completes the source. The installer registers the module behind a queue, because the
 * source is a single shared field.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface ILastingCreativeModule
{
    /// <summary>The service has sent a new set, which the next load will give.</summary>
    event EventHandler? LastingCreativeModelsAvailable;

    /// <summary>Downloads the newest set. One whose download fails is left out.</summary>
    Task<IReadOnlyList<LastingCreative>> LoadLastingCreatives();
}

/// <summary>Serves one load at a time; a <see cref="LastingCreativeModuleQueue"/> stands before it.</summary>
public sealed class LastingCreativeModule : ILastingCreativeModule
{
    /// <summary>
    /// Appended to the data folder as plain text, so the leading slash is needed.
    /// </summary>
    public const string LastingCreativesResponseCacheFilePath = "/LiveOps/LastingCreatives.json";

    private readonly ILogger _logger;
    private readonly LastingCreativeDistributor _lastingCreativeDistributor;
    /// <summary>
    /// Belongs to the load in progress. A second load started meanwhile would replace it and leave
    /// the first caller waiting.
    /// </summary>
    private CompletionSource<IReadOnlyList<LastingCreative>>? _lastingCreativesLoadedTask;

    public LastingCreativeModule(
        CreativeServices services,
        IList<IResponseDistributor<LiveOpsCampaignsResponse>> campaignDistributors,
        ILayoutInteractivityFabric layoutInteractivityFabric
    )
    {
        _logger = services.LoggerFactory.GetLastingCreativeLogger();
        var container = new LastingCreativeContainer();
        container.LastingCreativesLoaded += OnLastingCreativesLoaded;
        services.FilesInUse.Add(container);
        // The subscription made by Follow keeps this object alive. Its event comes before the
        // loaded one, so the watches have been started by the time a caller gets the list.
        new LastingCreativeContainerExpiration(services.Context.Time, services.LoggerFactory).Follow(container);

        var cache = new FileDataCache<LiveOpsCampaignsResponse>(
            services.LoggerFactory,
            App.DataFolder + LastingCreativesResponseCacheFilePath
        );
        _lastingCreativeDistributor = new(
            new LiveOpsLastingCreativeModelCompiler(),
            container,
            new LastingCreativeDataCacheProxy(cache)
        );
        // Both distributors share one cache: this one writes each answer to it, and the other
        // reads it, through the proxy, when no answer has been remembered in this run.
        campaignDistributors.Add(new LastingCreativeCacheDistributor(cache));
        campaignDistributors.Add(_lastingCreativeDistributor);

        var processor = new CreativeProcessor(
            services,
            new LastingCreativeLayoutInteractivityFabric(container, layoutInteractivityFabric),
            container
        );
        _ = new CreativeModelReceivedProcessorMediator(_lastingCreativeDistributor, processor);
    }

    public event EventHandler? LastingCreativeModelsAvailable
    {
        add => _lastingCreativeDistributor.LastingCreativeModelsAvailable += value;
        remove => _lastingCreativeDistributor.LastingCreativeModelsAvailable -= value;
    }

    public async Task<IReadOnlyList<LastingCreative>> LoadLastingCreatives()
    {
        // Set before distributing, since an empty set is announced inside the next call and would
        // otherwise find no source to complete.
        var loaded = _lastingCreativesLoadedTask = new();
        _lastingCreativeDistributor.DistributeCachedResponse();
        return await loaded.Task;
    }

    private void OnLastingCreativesLoaded(object? sender, IReadOnlyList<LastingCreative> lastingCreatives)
    {
        _logger.Info?.Log($"New lastingCreatives collection loaded, Num LastingCreatives {lastingCreatives.Count}");
        foreach (var model in lastingCreatives.Select(lasting => lasting.Model))
        {
            _logger.Info?.Log(
                $"LastingCreative loaded, Creative \"{model.CreativeModel?.InternalName}\", Icon \"{model.IconCreativeModel?.InternalName}\", "
                    + $"ShopCreative \"{model.ShopCreativeModel?.InternalName ?? "NONE"}\""
            );
        }

        // This is the collection's own list, not a copy: it shrinks when one of its creatives is
        // released. The next load builds a new collection and leaves it alone.
        _lastingCreativesLoadedTask?.TrySetResult(lastingCreatives);
    }
}

public sealed class LastingCreativeModuleInstaller
{
    public void Install(IServiceLocator services)
    {
        var module = new LastingCreativeModule(
            CreativeServices.From(services),
            services.Require<IList<IResponseDistributor<LiveOpsCampaignsResponse>>>(),
            services.Require<ILayoutInteractivityFabric>()
        );
        services.RegisterService<ILastingCreativeModule>(
            new LastingCreativeModuleQueue(module, services.Require<ILoggerFactory>())
        );
    }
}
