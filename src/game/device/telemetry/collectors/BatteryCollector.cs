/*
 * Reports how far the battery level fell in each 300-second interval, for at most six intervals.
 * An interval without a usable reading sends nothing but still counts towards the six.
 */
using Velmorane.Logging;
using static Velmorane.Performance.CollectorsConfig.Battery;

namespace Velmorane.Performance;

/// <summary>The share of a full charge used in each interval; nothing on a machine without a battery.</summary>
internal sealed class BatteryCollector(IMetricReporter reporter, ITelemetryLifecycleHelper lifecycle, ILogger logger)
    : PeriodicCollector(reporter, lifecycle, logger, ReportingIntervalInSeconds, Metric.BatteryConsumption)
{
    private const float UnknownBatteryLevel = -1;

    private float _lastLevel;

    protected override bool IsSpent => IntervalsPassed >= ReportsToBeSent;

    protected override void OnSwitched()
    {
        base.OnSwitched();
        // A new baseline at each switch keeps the use during a disabled spell out of the next
        // report.
        _lastLevel = SystemInfo.Battery.Level;
    }

    protected override void OnInterval()
    {
        if (SystemInfo.Battery is not { Status: not BatteryStatus.Unknown, Level: > UnknownBatteryLevel and var level })
            return;

        // Charging counts as no use: 0.50 to 0.45 reports 0.05, while 0.50 to 0.60 reports 0.
        ReportEvent(Metric.BatteryConsumption, Math.Max(0, _lastLevel - level));
        _lastLevel = level;
    }
}
