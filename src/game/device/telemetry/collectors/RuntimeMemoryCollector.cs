/*
 * Reports the memory in use once per 60 seconds of enabled time, and stays off after six
 * intervals.
 */
using Velmorane.Logging;
using static Velmorane.Performance.CollectorsConfig.RuntimeMemory;

namespace Velmorane.Performance;

/// <summary>The memory in use, in whole MiB.</summary>
internal sealed class RuntimeMemoryCollector(
    IMetricReporter reporter,
    ITelemetryLifecycleHelper lifecycle,
    ILogger logger
) : PeriodicCollector(reporter, lifecycle, logger, ReportingIntervalInSeconds, Metric.RuntimeMemory)
{
    protected override bool IsSpent => IntervalsPassed >= ReportsToBeSent;

    /// <summary>
    /// Shifting by 20 bits divides by 1,048,576 and rounds down: 157,286,400 bytes give 150.
    /// </summary>
    protected override void OnInterval() => ReportEvent(Metric.RuntimeMemory, SystemInfo.UsedMemoryBytes >> 20);
}
