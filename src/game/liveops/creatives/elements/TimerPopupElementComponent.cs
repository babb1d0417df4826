/*
 * Counts down to the time in a layout entry and raises OnTimerEnd once that time has passed.
 * Populating sets the clock and the target, then runs Update at once; later updates rewrite the
 * text only when the whole second changes. Nothing resets _isExpired, so populating again does not
 * restart an expired timer.
 */
using System.Text;

namespace Velmorane.LiveOperations;

/// <summary>Counts down in the two largest units, such as "2d 5h", "3m 0s" or "9s".</summary>
public class TimerPopupElementComponent()
    : BaseLiveOpsPopupElementComponent<TimerManifest, TimerLayoutValue>(ElementTypeManifest.Timer)
{
    [Authored]
    public TextLabel Text { get; set; } = null!;

    [Authored]
    private readonly BaseTimerModificator? _timerModificator = null;

    private readonly StringBuilder _stringBuilder = new();
    private DateTime _targetTime;
    private ITime? _time;
    private long _shownSeconds;
    private bool _isExpired;

    [Authored]
    public AuthoredEvent OnTimerEnd { get; set; } = new();

    public void Expire()
    {
        // Set before the event, so a handler that leads back into Update cannot expire the timer
        // twice.
        _isExpired = true;
        OnTimerEnd.Invoke();
    }

    protected override void PopulateInternal(TimerLayoutValue? value, CreativeContext context)
    {
        _time = context.Time;
        _targetTime = value?.TimeStamp ?? default;
        // No clamped count is negative, so this forces the next countdown to be written.
        _shownSeconds = -1;
        Update();
    }

    protected override void Update()
    {
        // A default target means that the entry gave no time: the label stays as it is and nothing
        // expires.
        if (_time is null || _targetTime == default || _isExpired)
            return;

        var remaining = _targetTime - _time.GetNowDataTime();
        // Drops the fraction and clamps at zero: 2.9 seconds left shows "2s", and -0.5 shows "0s".
        var seconds = Math.Max(0, (long)remaining.TotalSeconds);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _stringBuilder.Clear().AppendCountdown(TimeSpan.FromSeconds(seconds), _timerModificator);
            if (!_stringBuilder.Equals(Text.Text.AsSpan()))
                Text.Text = _stringBuilder.ToString();
        }

        if (remaining < TimeSpan.Zero)
            Expire();
    }
}
