using Velmorane.Logging;
using static Velmorane.Performance.CollectorsConfig.DataDownloadVolume;

namespace Velmorane.Performance;

/// <summary>The size of the installed game in KiB, once, on its first start.</summary>
internal sealed class AppInstallSizeCollector(IMetricReporter reporter, ILogger logger, bool isFirstTime)
    : MetricCollector(reporter, logger, Metric.AppInstallSize)
{
    private bool _isSent;

    protected override bool IsSpent => !isFirstTime || _isSent;

    protected override void OnSwitched()
    {
        if (!IsEnabled)
            return;

        _isSent = true;
        ReportSize(Metric.AppInstallSize, InstallSizeHelper.GetInstallSizeKb(), "app install size").Forget();
    }
}

/// <summary>The size of the data folder in KiB, once, a minute into the first start.</summary>
internal sealed class DataDownloadVolumeCollector(
    IMetricReporter reporter,
    ITelemetryLifecycleHelper lifecycle,
    ILogger logger,
    bool isFirstTime
) : PeriodicCollector(reporter, lifecycle, logger, ReportingIntervalInSeconds, Metric.DataDownloadVolume)
{
    protected override bool IsSpent => !isFirstTime || IntervalsPassed > 0;

    protected override void OnInterval() =>
        ReportSize(Metric.DataDownloadVolume, InstallSizeHelper.GetDownloadedContentSizeKb(), "downloaded data size")
            .Forget();
}
