/*
 * Creates the collectors once and offers each configuration's metric list to all of them; each
 * picks out the metrics it can collect. The load time collector is also held by itself, because
 * the game's playable signal goes to it alone.
 */
using Velmorane.Logging;

namespace Velmorane.Performance;

public interface ICollectorsRegistry
{
    /// <summary>Switches on the collectors of these metrics, and the others off.</summary>
    void SetupCollectors(Metric[] metrics);

    void NotifyGameIsPlayable();
}

public sealed class CollectorsRegistry : ICollectorsRegistry
{
    private readonly LoadTimeCollector _loadTimeCollector;
    private readonly IMetricCollector[] _collectors;

    public CollectorsRegistry(
        ITelemetryLifecycleHelper lifecycle,
        IMetricReporter reporter,
        ITelemetryAdsHelper ads,
        ITelemetryStartupInfoProvider startupInfo,
        ILogger logger
    )
    {
        // Read once, so that the load time, install size and download size collectors agree on
        // whether this is the first start.
        var isFirstTime = startupInfo.FirstStartup;
        _loadTimeCollector = new(reporter, logger, isFirstTime);
        _collectors =
        [
            _loadTimeCollector,
            new FPSCollector(reporter, lifecycle, logger),
            new RuntimeMemoryCollector(reporter, lifecycle, logger),
            new ThermalStateCollector(reporter, lifecycle, logger),
            new BatteryCollector(reporter, lifecycle, logger),
            new ResumeTimeCollector(reporter, lifecycle, ads, logger),
            new AppInstallSizeCollector(reporter, logger, isFirstTime),
            new DataDownloadVolumeCollector(reporter, lifecycle, logger, isFirstTime),
        ];
    }

    /// <summary>
    /// The collectors are switched, never rebuilt, so their counters and sent flags outlast
    /// configuration updates.
    /// </summary>
    public void SetupCollectors(Metric[] metrics)
    {
        foreach (var collector in _collectors)
            collector.Setup(metrics);
    }

    /// <summary>
    /// The clock is read at this call. The collector keeps the first time it gets, so repeated
    /// calls change nothing.
    /// </summary>
    public void NotifyGameIsPlayable() => _loadTimeCollector.ReportLoadTime(StartupTimeHelper.GetTimeFromStartup());
}
