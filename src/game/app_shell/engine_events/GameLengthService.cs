namespace Game.Tick;

/// <summary>The play time of the current match in seconds, without the time that the app was paused.</summary>
public sealed class GameLengthService
{
    private bool _isPaused;

    public GameLengthService(IEngineEventsService engineEvents) =>
        engineEvents.ApplicationPausedChanged += ApplicationPauseChanged;

    /// <summary>What was played before <see cref="CurrentGameSessionStartTime"/>.</summary>
    public float AccumulatedGameLength { get; private set; }

    public DateTime CurrentGameSessionStartTime { get; private set; } = Time.UtcNow;

    public void StartGameTimer() => ResumeGameTimer(0);

    public void ResumeGameTimer(float gameLength)
    {
        AccumulatedGameLength = gameLength;
        CurrentGameSessionStartTime = Time.UtcNow;
    }

    public float GetCurrentGameLength() =>
        AccumulatedGameLength + (_isPaused ? 0 : (float)(Time.UtcNow - CurrentGameSessionStartTime).TotalSeconds);

    private void ApplicationPauseChanged(bool isPaused)
    {
        ResumeGameTimer(isPaused ? MathF.Truncate(GetCurrentGameLength()) : AccumulatedGameLength);
        _isPaused = isPaused;
    }
}
