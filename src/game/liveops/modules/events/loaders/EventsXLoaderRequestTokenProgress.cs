/*
 * Loads events normally while the request token is free, and otherwise serves them from the data
 * cache. If the previous server access failed, the cache is read at once; if that gives nothing,
 * or access was fine, the loader waits for the token's task and reads the cache afterwards.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>While init is under way, answers from the cache that the init answer will fill.</summary>
public sealed class EventsXLoaderRequestTokenProgress(
    RequestToken requestToken,
    IDataCache<EventsCurrentResponse> dataCache,
    IServerAccessMonitor serverAccessMonitor,
    ILoggerFactory loggerFactory
) : BaseEventsXLoader
{
    private readonly ILogger _logger = loggerFactory.GetEventsLogger();

    public override async Task<EventsCurrentResponse?> LoadDataAsync()
    {
        if (requestToken.Free)
            return await base.LoadDataAsync();

        _logger.Info?.Log(" Token is busy.");
        EventsCurrentResponse? events = null;
        if (!await serverAccessMonitor.CheckPreviousServerAccessAsync())
        {
            _logger.Info?.Log("Server is not accessed.");
            events = dataCache.LoadData();
        }

        if (events is null)
        {
            _logger.Info?.Log("Waiting for init request token.");
            await requestToken.Task;
            // Read only after the token's task has ended, and still null if nothing was cached by
            // then, so callers must handle null.
            events = dataCache.LoadData();
        }

        _logger.Info?.Log("Return cached data.");
        return events;
    }
}
