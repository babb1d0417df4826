using Velmorane.Logging;

namespace Velmorane.Performance;

public interface IMetricCollector
{
    IReadOnlyCollection<Metric> CollectableMetrics { get; }

    /// <summary>Null leaves the collector running or not, but with nothing to report.</summary>
    void Setup(Metric[]? metrics);
}

/// <summary>A collector runs while at least one of its metrics is asked for, and reports only those.</summary>
internal abstract class MetricCollector(
    IMetricReporter metricReporter,
    ILogger logger,
    params Metric[] collectableMetrics
) : IMetricCollector
{
    private readonly HashSet<Metric> _enabledMetrics = [];

    public IReadOnlyCollection<Metric> CollectableMetrics => collectableMetrics;

    protected ILogger Logger => logger;
    protected bool IsEnabled { get; private set; }

    /// <summary>A collector that has sent all the reports of a run stays off.</summary>
    protected virtual bool IsSpent => false;

    public void Setup(Metric[]? metrics)
    {
        _enabledMetrics.Clear();
        if (metrics is null)
            return;

        foreach (var metric in metrics.Intersect(collectableMetrics))
        {
            logger.Verbose?.Log($"Enable Metric: {metric}");
            _enabledMetrics.Add(metric);
        }
        SetEnabled(_enabledMetrics.Count > 0);
    }

    protected void SetEnabled(bool enabled)
    {
        enabled &= !IsSpent;
        if (enabled == IsEnabled)
            return;

        IsEnabled = enabled;
        OnSwitched();
    }

    protected void DisableIfSpent() => SetEnabled(IsEnabled);

    protected abstract void OnSwitched();

    protected void ReportEvent(Metric metric, string value) => ReporterOf(metric)?.ReportEvent(metric, value);

    protected void ReportEvent(Metric metric, float value) => ReporterOf(metric)?.ReportEvent(metric, value);

    protected void ReportTrace(Metric metric, int milliseconds) =>
        ReporterOf(metric)?.ReportTrace(metric, milliseconds);

    protected async Task ReportSize(Metric metric, Task<long> kilobytes, string what)
    {
        try
        {
            ReportEvent(metric, await kilobytes);
        }
        catch (Exception exception)
        {
            logger.Error?.Log($"Failed to report {what}: {exception.Message}");
        }
    }

    private IMetricReporter? ReporterOf(Metric metric) => _enabledMetrics.Contains(metric) ? metricReporter : null;
}

/// <summary>Acts once per interval of frame time. Time passes only while it is enabled.</summary>
internal abstract class PeriodicCollector(
    IMetricReporter reporter,
    ITelemetryLifecycleHelper lifecycle,
    ILogger logger,
    float intervalInSeconds,
    params Metric[] collectableMetrics
) : MetricCollector(reporter, logger, collectableMetrics)
{
    private float _elapsed;

    protected int IntervalsPassed { get; private set; }

    /// <summary>Whether the time past the end of an interval counts towards the next one, or is dropped.</summary>
    protected virtual bool CarriesExcess => false;

    protected override void OnSwitched()
    {
        if (IsEnabled)
            lifecycle.Update += OnUpdate;
        else
            lifecycle.Update -= OnUpdate;
    }

    protected virtual void OnUpdate(float deltaTime)
    {
        _elapsed += deltaTime;
        if (_elapsed < intervalInSeconds)
            return;

        _elapsed = CarriesExcess ? _elapsed - intervalInSeconds : 0;
        IntervalsPassed++;
        OnInterval();
        DisableIfSpent();
    }

    protected abstract void OnInterval();
}
