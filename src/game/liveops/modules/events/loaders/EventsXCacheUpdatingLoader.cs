/*
 * Loads the current events and, when the server proves out of reach, starts a background loop that
 * repeats the events request until an access check succeeds. The caller gets the response of its
 * own load either way and does not wait for the loop. One flag, shared by all calls on this
 * loader, keeps a second loop from starting while the first still runs.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>After a request that did not get through, keeps asking in the background until one does.</summary>
public sealed class EventsXCacheUpdatingLoader(
    IServerAccessMonitor serverAccessMonitor,
    IRequestHandler eventsRequestHandler,
    ILoggerFactory loggerFactory
) : BaseEventsXLoader
{
    private const int RetryDelay = 1000;

    private readonly ILogger _logger = loggerFactory.GetEventsLogger();
    private bool _eventsXCacheUpdating;

    public override async Task<EventsCurrentResponse?> LoadDataAsync()
    {
        // Started before the load and awaited after it, so the check is already pending while the
        // request runs.
        var access = serverAccessMonitor.CheckServerAccessAsync();
        var response = await base.LoadDataAsync();
        if (!await access)
        {
            _logger.Info?.Log("Server is not accessed.");
            StartEventsXCacheUpdatingAsync().Forget();
        }

        return response;
    }

    private async Task StartEventsXCacheUpdatingAsync()
    {
        if (_eventsXCacheUpdating)
        {
            _logger.Info?.Log("EventsXCacheUpdating is already started.");
            return;
        }

        _logger.Info?.Log("Start eventsXCacheUpdating.");
        // No await lies between the test above and this line, so a call that resumes later finds
        // the flag set. The finally block resets it even when a request throws, or no later
        // failure could start the loop again.
        _eventsXCacheUpdating = true;
        try
        {
            Task<bool> access;
            do
            {
                await Frames.Delay(RetryDelay);
                access = serverAccessMonitor.CheckServerAccessAsync();
                await eventsRequestHandler.InvokeAsync();
            } while (!await access);

            _logger.Info?.Log("Stop eventsXCacheUpdating.");
        }
        finally
        {
            _eventsXCacheUpdating = false;
        }
    }
}
