namespace Velmorane.Ads;

/// <summary>A moment, and how many seconds the app had spent paused by then.</summary>
public readonly record struct DateTimeWithPause(DateTime Date, float Pause)
{
    public static DateTimeWithPause UtcNow => new(Time.UtcNow, AdManager.StaticProxy?.TotalPauseTime ?? 0);

    public float SecondsPassed(bool includePauseTime)
    {
        var now = UtcNow;
        var seconds = (float)(now.Date - Date).TotalSeconds;
        return includePauseTime ? seconds : seconds - (now.Pause - Pause);
    }
}
