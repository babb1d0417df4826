/*
 * Waits for init, sends one dismissed trigger for each model in the cache, then empties the cache
 * so that the next run does not report them again.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>After init, reports as dismissed the creatives that an earlier run never displayed.</summary>
public sealed class UndisplayedCreativesTracker(
    ILoggerFactory loggerFactory,
    ITriggersFacade triggersFacade,
    IDataCache<CreativesCache> dataCache,
    RequestToken initRequestToken
)
{
    private readonly ILogger _logger = loggerFactory.GetUndisplayedCreativesTrackerLogger();

    public void TrackUndisplayedCreatives() => TrackUndisplayedCreativesAsync().Forget();

    private async Task TrackUndisplayedCreativesAsync()
    {
        // A free token's task is already complete, so this waits only if init has made the token
        // busy before the call.
        await initRequestToken.Task;
        if (dataCache.LoadData() is not { } cache)
            return;

        foreach (var model in cache.CreativeModels)
        {
            _logger.Info?.Log($"Track undisplayed creative {model.Id}.");
            triggersFacade.SendTrigger(new CreativeDismissedTrigger(model.Id));
        }

        dataCache.CacheData(new());
    }
}
