namespace Velmorane.Engine;

/// <summary>The value at <paramref name="progress"/>, which may lie outside [0, 1].</summary>
public delegate T TweenBlend<T>(T from, T to, float progress);

/// <summary>Moves one value to an end value. The start value is read when the tween first runs.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _read;
    private readonly Action<T> _write;
    private readonly TweenBlend<T> _blend;
    private T _from = default!;
    private T _to;
    private bool _hasFrom;
    private bool _hasRun;

    public ValueTween(Func<T> read, Action<T> write, T to, float duration, TweenBlend<T> blend)
        : base(Tweens.DefaultEase)
    {
        (_read, _write, _to, _blend) = (read, write, to, blend);
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>Set for a relative tween: makes the end value from the start value and the given one.</summary>
    internal Func<T, T, T>? Offset { get; set; }

    /// <summary>Fixes the start value and applies it at once.</summary>
    public ValueTween<T> From(T value)
    {
        (_from, _hasFrom) = (value, true);
        _write(value);
        return this;
    }

    private protected override void PlayAt(double position, int laps, bool withCallbacks)
    {
        if (!_hasRun)
        {
            _hasRun = true;
            if (!_hasFrom)
                _from = _read();
            if (Offset is not null)
                _to = Offset(_from, _to);
        }
        Write(position, laps);
    }

    private protected override void ShowAt(double position, int laps)
    {
        if (_hasRun)
            Write(position, laps);
    }

    private void Write(double position, int laps) => _write(_blend(_from, _to, laps + EasedProgress(position)));
}
