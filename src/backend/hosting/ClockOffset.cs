namespace Velmorane.Backend;

/// <summary>How far a tester has moved the game's clock. The game's thread writes it and request threads read it.</summary>
public sealed class ClockOffset
{
    private long _ticks;

    public TimeSpan Value
    {
        get => new(Interlocked.Read(ref _ticks));
        set => Interlocked.Exchange(ref _ticks, value.Ticks);
    }
}
