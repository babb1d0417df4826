using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>Frame time, in seconds, and the wall clock. Both come from the host.</summary>
public static class Time
{
    // A stall moves animations on by this much at most, so that nothing jumps to its end.
    private const double LongestStep = 1.0 / 3.0;

    private static readonly PerRun<State> Current = new(() => new State());

    /// <summary>The length of this frame, times <see cref="Scale"/>.</summary>
    public static float Delta => Current.Value.Delta;

    /// <summary>The real time since the last frame began.</summary>
    public static float UnscaledDelta => Current.Value.UnscaledDelta;

    /// <summary>The sum of every <see cref="Delta"/> so far.</summary>
    public static double Now => Current.Value.Now;

    /// <summary>The sum of every <see cref="UnscaledDelta"/> so far.</summary>
    public static double Unscaled => Current.Value.Unscaled;

    /// <summary>Seconds since the engine started, on a clock that never goes back and runs on during a pause.</summary>
    public static double Realtime => EngineHost.Current?.Realtime ?? 0;

    public static int Frame => Current.Value.Frame;

    /// <summary>
    /// The step of <see cref="Now"/> that this frame shows, for something shown so many times a second: everything
    /// shown in steps of one length changes in the same frames, and the frames between them have nothing to draw. A
    /// frame shows the step that its middle falls in, so that frames which divide a step evenly never waver at its edge.
    /// </summary>
    public static long StepOf(float perSecond) =>
        (long)Math.Floor((Current.Value.Now + Current.Value.Delta / 2.0) * perSecond);

    public static float Scale
    {
        get => Current.Value.Scale;
        set => Current.Value.Scale = value;
    }

    [SuppressMessage(
        "ApiDesign",
        "RS0030",
        Justification = "Without a host, as in a part of the game tried alone, the system's clock stands in for the host's"
    )]
    public static DateTime UtcNow => EngineHost.Current?.UtcNow ?? DateTime.UtcNow;

    public static DateTime LocalNow => UtcNow.ToLocalTime();

    internal static void Advance(double elapsedSeconds)
    {
        var time = Current.Value;
        time.Frame++;
        time.UnscaledDelta = (float)elapsedSeconds;
        time.Unscaled += elapsedSeconds;

        var step = Math.Min(elapsedSeconds, LongestStep) * time.Scale;
        time.Delta = (float)step;
        time.Now += step;
    }

    private sealed class State
    {
        public float Delta;
        public float UnscaledDelta;
        public double Now;
        public double Unscaled;
        public int Frame;
        public float Scale = 1f;
    }
}
