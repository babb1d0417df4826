/*
 * Turns a metric and its value into the matching analytics call. Both ReportEvent overloads end in
 * Send, which looks the metric up in a table of senders. Reporting starts switched off, and
 * whatever comes in before SetEnabled(true) is dropped, not queued.
 */
using Velmorane.Analytics;
using Velmorane.Logging;

namespace Velmorane.Performance;

public interface IEventReporter
{
    void SetEnabled(bool enabled);

    void ReportEvent(Metric metric, string value);

    void ReportEvent(Metric metric, float value);
}

public sealed class AnalyticsEventReporter(IAnalytics analytics, ILogger logger) : IEventReporter
{
    /// <summary>
    /// The senders share one signature, so a single table serves text and number metrics alike. A
    /// new Metric needs an entry here, or Send only logs an error for it.
    /// </summary>
    private readonly Dictionary<Metric, Action<string?, float>> _metric2AnalyticEvent = new()
    {
        [Metric.FirstLoadTime] = analytics.SendFirstLoadTimeEvent,
        [Metric.SubsequentLoadTime] = analytics.SendSubsequentLoadTimeEvent,
        [Metric.FrameStability] = analytics.SendFPSStabilityEvent,
        [Metric.FrameAverage] = analytics.SendFPSAverageEvent,
        [Metric.RuntimeMemory] = analytics.SendRuntimeMemoryUseEvent,
        [Metric.ThermalState] = analytics.SendThermalStateEvent,
        [Metric.BatteryConsumption] = analytics.SendBatteryConsumptionEvent,
        [Metric.ResumeTime] = analytics.SendGameResumeTimeEvent,
        [Metric.AppInstallSize] = analytics.SendInstallStorageSizeEvent,
        [Metric.DataDownloadVolume] = analytics.SendDataDownloadVolumeEvent,
    };

    private bool _enabled;

    public void SetEnabled(bool enabled) => _enabled = enabled;

    /// <summary>
    /// Just one of the two arguments carries the value: text travels with the number 0, and a
    /// number with null text.
    /// </summary>
    public void ReportEvent(Metric metric, string value) => Send(metric, value, 0);

    public void ReportEvent(Metric metric, float value) => Send(metric, null, value);

    private void Send(Metric metric, string? text, float number)
    {
        if (!_enabled)
            return;

        if (_metric2AnalyticEvent.TryGetValue(metric, out var send))
            send(text, number);
        else
            logger.Error?.Log($"ReportEvent: {metric} not implemented");
    }
}
