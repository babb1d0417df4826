/*
 * Adds up foreground time over several runs of the app: a saved total plus the stretch running
 * since _sessionStart. Until Start has been called the elapsed time is 0.
 */
using Game.Tick;
using Velmorane.Data;

namespace Game.Analytics;

public sealed class FunnelTimeData
{
    /// <summary>Where the record is kept, relative to the data folder.</summary>
    public const string FilePath = "Analytics_FunnelTimeData";

    public float AccumulatedSeconds { get; set; }
    public bool IsStarted { get; set; }
}

/// <summary>How long the app has been in the foreground since its first start.</summary>
public sealed class FunnelTimeTracker
{
    private readonly IMutableDataSource<FunnelTimeData> _dataSource;
    private readonly FunnelTimeData _data;
    private DateTime _sessionStart = Time.UtcNow;

    public FunnelTimeTracker(IMutableDataSource<FunnelTimeData> dataSource, IEngineEventsService engineEvents)
    {
        _dataSource = dataSource;
        _data = dataSource.Load().Result ?? new();
        engineEvents.ApplicationPausedChanged += OnPauseChanged;
    }

    public void Start()
    {
        // Restarting the stretch here keeps the time before the first start out of the total.
        _data.IsStarted = true;
        _sessionStart = Time.UtcNow;
        _dataSource.Save(_data);
    }

    public float GetElapsedSeconds() =>
        _data.IsStarted ? _data.AccumulatedSeconds + (float)(Time.UtcNow - _sessionStart).TotalSeconds : 0;

    private void OnPauseChanged(bool isPaused)
    {
        if (isPaused && _data.IsStarted)
        {
            // With 30 seconds saved and 12 running, 42 are stored.
            _data.AccumulatedSeconds = GetElapsedSeconds();
            _dataSource.Save(_data);
        }
        // Needed in both directions: on pausing, so that the stretch just saved isn't counted
        // again, and on resuming, so that the time in the background is left out.
        _sessionStart = Time.UtcNow;
    }
}
