/*
 * Defines an asynchronous source of data that may be null, and a wrapper that asks such a source
 * again, 1000 ms after each null, until it gives data or the app is quitting.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IDataLoader<T>
    where T : class
{
    Task<T?> LoadDataAsync();
}

public sealed class RepeatUntilNotNullDataLoader<T>(IDataLoader<T> dataLoader, ILoggerFactory loggerFactory)
    : IDataLoader<T>
    where T : class
{
    public const int DelayBetweenRetries = 1000;

    private readonly ILogger _logger = loggerFactory.GetDataLogger();

    public async Task<T?> LoadDataAsync()
    {
        do
        {
            if (await dataLoader.LoadDataAsync() is { } data)
                return data;

            _logger.Info?.Log($"Result data is null, retrying to load with delay {DelayBetweenRetries}ms.");
            await Frames.Delay(DelayBetweenRetries);
        } while (!App.IsQuitRequested);

        // Reached only on quitting, so null here means shutdown. An exception from the inner
        // loader is not retried but passes to the caller.
        return null;
    }
}
