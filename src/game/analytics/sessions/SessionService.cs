using Velmorane.Analytics;
using Velmorane.AppLifecycle;
using Velmorane.Clock;
using Velmorane.Data;

namespace Velmorane.Sessions;

/// <summary>
/// Divides play into numbered sessions. A closed app can't notice anything, so the time is saved every second, and a
/// session's end is recognised, and reported, when the app next runs.
/// </summary>
public sealed class SessionService(
    IMutableDataSource<SessionInfoData> dataSource,
    IDateTimeProvider clock,
    ILifecycleEvents lifecycleEvents,
    IAnalytics analytics
) : ISessionService, ISessionInfoProvider
{
    private const float SessionSaveTimerInSeconds = 1;

    private readonly SessionInfoData _data = dataSource.Load().Result ?? SessionConstants.DefaultSessionInfoData;

    // Read before the session is refreshed: a stored session always has its start.
    private bool? _isLastSessionKnown;
    private float _sessionSaveTimer = SessionSaveTimerInSeconds;
    private bool _appWasPaused;

    public event Action? SessionStarted;
    public event Action? SessionEnded;
    public event Action? SessionResumed;

    /// <summary>True until the app first returns from a pause.</summary>
    public bool IsFreshStart { get; private set; } = true;

    public string SessionState => IsFreshStart ? "fresh" : "background";
    public int SessionId => _data.SessionId;
    public DateTime SessionStartTime => _data.SessionStartTime;
    public TimeSpan SessionDuration => _data.SessionLastTime - _data.SessionStartTime;
    public TimeSpan SessionLastBreakDuration { get; private set; }
    public bool IsLastSessionKnown => _isLastSessionKnown ?? _data.SessionStartTime != DateTime.MinValue;
    public TimeSpan SessionTotalBreakDuration => TimeSpan.FromSeconds(_data.SessionTotalBreakDurationInSeconds);
    public TimeSpan LifetimeSessionDuration =>
        TimeSpan.FromSeconds(_data.LifetimeSessionDurationInSeconds) + SessionDuration;
    public TimeSpan LifetimeSessionBreakDuration => TimeSpan.FromSeconds(_data.LifetimeSessionBreakDurationInSeconds);

    public void Initialize()
    {
        _isLastSessionKnown = IsLastSessionKnown;
        RefreshSession();
        lifecycleEvents.ApplicationPauseEvent += OnApplicationPauseEvent;
        lifecycleEvents.UpdateEvent += OnUpdateEvent;
    }

    public void StartNewSession()
    {
        if (_data.SessionStartTime != DateTime.MinValue)
            EndSession();

        _data.SessionStartTime = _data.SessionLastTime = clock.UtcNow;
        _data.SessionTotalBreakDurationInSeconds = 0;
        SessionLastBreakDuration = TimeSpan.Zero;

        // Saved often, the file is renamed without a sync; the start of a session is made durable, so that a power cut
        // never brings back the session before it to judge this one's match by.
        Journal.Run("a new session", () => dataSource.Save(_data));

        Guard.Raise(SessionStarted);
        analytics.SendHostSessionStartEvent(SessionState, SessionId, SessionId.ToString());
    }

    private void RefreshSession()
    {
        var gap = clock.UtcNow - _data.SessionLastTime;
        if (gap.TotalSeconds > ISessionService.SessionTimeoutInSeconds)
            StartNewSession();
        else
            // A clock set back gives a negative break, counted as it is: the session's span shrinks by as much, so its
            // length of play, the span less the breaks, stays true.
            ResumeSession(gap);
    }

    private void ResumeSession(TimeSpan breakDuration)
    {
        SessionLastBreakDuration = breakDuration;
        _data.SessionTotalBreakDurationInSeconds += (float)breakDuration.TotalSeconds;
        UpdateSessionLastTime();

        Guard.Raise(SessionResumed);
        analytics.SendHostSessionResumeEvent(SessionState, (float)breakDuration.TotalSeconds, SessionId.ToString());
    }

    private void EndSession()
    {
        _data.LifetimeSessionDurationInSeconds += (float)SessionDuration.TotalSeconds;
        _data.LifetimeSessionBreakDurationInSeconds += _data.SessionTotalBreakDurationInSeconds;

        Guard.Raise(SessionEnded);
        analytics.SendHostSessionEndEvent(
            count: SessionId,
            time: (float)SessionDuration.TotalMilliseconds,
            sessionLength: (float)(SessionDuration - SessionTotalBreakDuration).TotalSeconds,
            customTimestamp: _data.SessionLastTime.ToString("O"),
            argumentValue: SessionId.ToString()
        );
        _data.SessionId++;
    }

    public void KeepTime() => UpdateSessionLastTime();

    private void UpdateSessionLastTime()
    {
        _data.SessionLastTime = clock.UtcNow;
        dataSource.Save(_data);
    }

    private void OnUpdateEvent(float deltaTime)
    {
        _sessionSaveTimer -= deltaTime;
        if (_sessionSaveTimer > 0)
            return;

        _sessionSaveTimer = SessionSaveTimerInSeconds;
        UpdateSessionLastTime();
    }

    private void OnApplicationPauseEvent(bool isPaused)
    {
        if (!isPaused && _appWasPaused)
        {
            // Whatever the launch found, the session since is this run's own.
            _isLastSessionKnown = true;
            IsFreshStart = false;
            RefreshSession();
        }
        _appWasPaused = isPaused;
    }
}
