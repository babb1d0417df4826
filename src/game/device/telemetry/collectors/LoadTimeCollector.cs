/*
 * Brings together two events that may come in either order: the game becoming playable and the
 * metric being switched on. Both end in SendIfDue, which sends only when both have happened and
 * nothing has been sent yet.
 */
using Velmorane.Logging;

namespace Velmorane.Performance;

/// <summary>The time from launch to playable, once in a run. Measured while telemetry is off, it waits to be asked for.</summary>
internal sealed class LoadTimeCollector(IMetricReporter reporter, ILogger logger, bool isFirstTime)
    : MetricCollector(reporter, logger, Metric.FirstLoadTime, Metric.SubsequentLoadTime)
{
    private const int LongestPlausibleMilliseconds = 300_000;

    private int? _millisecondsSinceStartup;
    private bool _isSent;

    public void ReportLoadTime(long milliseconds)
    {
        // The first time wins, even while it is still waiting to be sent.
        if (_millisecondsSinceStartup is not null)
            return;

        // Both ends of the range are accepted. Outside it the engine's clock is used, turned from
        // seconds into milliseconds: 12.5 becomes 12500.
        if (milliseconds is < 0 or > LongestPlausibleMilliseconds)
        {
            Logger.Warning?.Log($"Invalid startup time: {milliseconds}ms, using realtimeSinceStartup as fallback");
            milliseconds = (long)(Time.Realtime * 1000);
        }
        _millisecondsSinceStartup = (int)milliseconds;
        SendIfDue();
    }

    protected override void OnSwitched() => SendIfDue();

    private void SendIfDue()
    {
        if (!IsEnabled || _isSent || _millisecondsSinceStartup is not { } milliseconds)
            return;

        _isSent = true;
        var metric = isFirstTime ? Metric.FirstLoadTime : Metric.SubsequentLoadTime;
        ReportTrace(metric, milliseconds);
        ReportEvent(metric, milliseconds);
    }
}
