/*
 * Starts the first init load and exposes the data sources of the service. Initialize checks the
 * platform and launches InitializeAsync without waiting, so callers follow progress through
 * InitializationTask. The time-limited consumables are copied from the init answer into a source
 * held in memory.
 */
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Logging;
using Velmorane.Qorn.Data;

namespace Velmorane.Qorn;

public sealed class Qorn(
    IAsyncDataSource<InitResponse> initResponseDataSource,
    IAsyncDataSource<LoadEventsResponse> loadEventsResponseDataSource,
    IPlatformProvider platformProvider,
    ILogger logger,
    HttpDataStream<InitResponse> initResponseDataStream
) : IQorn, ITimeLimitedConsumablesProvider
{
    private readonly CompletionSource _initializationTaskCompletionSource = new();
    private readonly OverridableDataSourceDecorator<TimeLimitedConsumablesResponse> _timeLimitedConsumablesDataSource =
        new(new InMemoryDataSource<TimeLimitedConsumablesResponse>());

    public Task InitializationTask => _initializationTaskCompletionSource.Task;
    public IAsyncDataSource<InitResponse> InitDataSource => initResponseDataSource;
    public IAsyncDataSource<LoadEventsResponse> EventsDataSource => loadEventsResponseDataSource;
    public IDataSource<TimeLimitedConsumablesResponse> TimeLimitedConsumablesDataSource =>
        _timeLimitedConsumablesDataSource;

    public void Initialize()
    {
        if (platformProvider.Platform == Data.Platform.Other)
            logger.Error?.Log(
                $"Current build platform ({platformProvider.Platform}) is not supported. Please switch target build platform to IOS or Android."
            );
        else
            InitializeAsync().Forget();
    }

    private async Task InitializeAsync()
    {
        var loaded = await initResponseDataSource.LoadAsync();
        // Signals on failure as well, so waiters are not held up by the second load below. It also
        // precedes the save, so a completed task doesn't mean that the consumables are in place.
        _initializationTaskCompletionSource.TrySetResult();

        // After an error, the answer is taken from the stream's load instead.
        if (loaded.IsError)
            loaded = await initResponseDataStream.LoadAsync();
        // If that fails too, or holds no result, nothing is saved.
        if (loaded is { IsError: false, Result: { } answer })
            _timeLimitedConsumablesDataSource.Save(new(answer.TimeLimitedConsumables));
    }
}
