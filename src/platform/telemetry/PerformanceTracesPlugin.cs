/*
 * Measures named spans of time. StartTrace puts an entry into _running, SetAttribute and SetMetric
 * add to it while it runs, and StopTrace takes it out and appends it to the file. Setting or
 * stopping a name that is not running does nothing.
 */
namespace Velmorane.Platform.Performance;

public sealed record PerformanceTrace(string Name, DateTime StartedAt)
{
    public long Milliseconds { get; init; }
    public Dictionary<string, string> Attributes { get; init; } = [];
    public Dictionary<string, long> Metrics { get; init; } = [];
}

/// <summary>Times named traces and keeps the latest finished ones in the data folder.</summary>
[Plugin("com.velmorane.telemetry.AndroidPerformanceWrapper")]
public sealed class PerformanceTracesPlugin
{
    private const int Kept = 100;

    private readonly JsonFile<List<PerformanceTrace>> _file = new("Telemetry/Traces.json");
    private readonly Dictionary<string, (PerformanceTrace Trace, double Start)> _running = [];
    private bool _isEnabled;

    public List<PerformanceTrace> Finished => _file.Read() ?? [];

    public PerformanceTracesPlugin GetInstance() => this;

    public void SetEnabled(bool enabled)
    {
        _isEnabled = enabled;
        // Traces still running are dropped without being written; finished ones stay in the file.
        if (!enabled)
            _running.Clear();
    }

    public void StartTrace(string name)
    {
        // A second start under a running name is ignored, so the first start time counts.
        if (_isEnabled)
            _running.TryAdd(name, (new(name, Time.UtcNow), Time.Realtime));
    }

    public void StopTrace(string name)
    {
        // The 99 latest traces plus this one make 100, and the oldest falls out. The copy made by
        // "with" shares the dictionaries, so attributes and metrics set during the run are written
        // too. A run of 1.2345 seconds is stored as 1234.
        if (_running.Remove(name, out var run))
            _file.Write([
                .. Finished.TakeLast(Kept - 1),
                run.Trace with
                {
                    Milliseconds = (long)((Time.Realtime - run.Start) * 1000),
                },
            ]);
    }

    /// <summary>
    /// An unknown name yields a default tuple whose Trace is null, and the assignment is then
    /// skipped.
    /// </summary>
    public void SetAttribute(string trace, string name, string value) =>
        _running.GetValueOrDefault(trace).Trace?.Attributes[name] = value;

    public void SetMetric(string trace, string name, long value) =>
        _running.GetValueOrDefault(trace).Trace?.Metrics[name] = value;
}
