/*
 * Takes measurements from the collectors and passes them to two reporters: events to analytics,
 * traces to the device's performance monitor. ReportersRegistry owns both reporters and switches
 * them together through SetEnabled. The getters give out the very instances that its own Report
 * methods use, so a switch affects holders of either.
 */
using Velmorane.Analytics;
using Velmorane.Logging;

namespace Velmorane.Performance;

/// <summary>Where the collectors hand in their measurements.</summary>
public interface IMetricReporter
{
    void ReportEvent(Metric metric, string value);

    void ReportEvent(Metric metric, float value);

    void ReportTrace(Metric metric, int milliseconds);
}

public interface IReportersRegistry
{
    void SetEnabled(bool enabled);

    ITraceReporter GetTraceReporter();

    IEventReporter GetEventReporter();
}

public sealed class ReportersRegistry(IAnalytics analytics, ILogger logger) : IReportersRegistry, IMetricReporter
{
    private readonly ITraceReporter _traceReporter = new AndroidTraceReporter();
    private readonly IEventReporter _eventReporter = new AnalyticsEventReporter(analytics, logger);

    public ITraceReporter GetTraceReporter() => _traceReporter;

    public IEventReporter GetEventReporter() => _eventReporter;

    public void SetEnabled(bool enabled)
    {
        logger.Verbose?.Log($"SetEnabled: {enabled}");
        _traceReporter.SetEnabled(enabled);
        _eventReporter.SetEnabled(enabled);
    }

    public void ReportEvent(Metric metric, string value)
    {
        logger.Verbose?.Log($"ReportEvent: {metric} Value: {value}");
        _eventReporter.ReportEvent(metric, value);
    }

    public void ReportEvent(Metric metric, float value)
    {
        logger.Verbose?.Log($"ReportEvent: {metric} Value: {value}");
        _eventReporter.ReportEvent(metric, value);
    }

    /// <summary>
    /// Returns without waiting for the trace to end. A metric that TraceNames doesn't know is
    /// logged and dropped.
    /// </summary>
    public void ReportTrace(Metric metric, int milliseconds)
    {
        if (!TraceNames.TryGetName(metric, out var name))
        {
            logger.Error?.Log($"ReportEvent Unknown Metric: {metric}");
            return;
        }

        logger.Verbose?.Log($"ReportTrace: {metric} Duration: {milliseconds}");
        Replay(name, milliseconds).Forget();
    }

    // A trace can't be dated back, so a duration that is already known is acted out from now on.
    private async Task Replay(string name, int milliseconds)
    {
        // For 1500 milliseconds the trace starts at once, before ReportTrace returns, and stops
        // about 1.5 seconds later. If reporting is disabled in between, the stop is ignored, as
        // the trace reporter then holds no object.
        _traceReporter.StartTrace(name);
        await Frames.DelayRealtime(TimeSpan.FromMilliseconds(milliseconds));
        _traceReporter.StopTrace(name);
    }
}
