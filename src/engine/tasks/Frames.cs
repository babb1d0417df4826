namespace Velmorane.Engine;

/// <summary>
/// Waits measured in frames and frame time. They end in the <see cref="FramePhase.Tasks"/> phase of a later frame, in
/// the order they began, and notice a cancellation there too.
/// </summary>
public static class Frames
{
    // Frame times are summed in floating point: a sixtieth added sixty times may fall just short of one.
    private const double Tolerance = 1e-6;

    private static readonly PerRun<List<Waiter>> Waiters = new(() => []);
    private static readonly PerRun<CompletionSource?> FrameEnd = new();

    public static Task Next(CancellationToken token = default) => Wait(static () => true, token);

    public static Task Skip(int frames, CancellationToken token = default)
    {
        var last = Time.Frame + frames;
        return Wait(() => Time.Frame >= last, token);
    }

    /// <summary>Waits for scaled frame time to pass.</summary>
    public static Task Delay(TimeSpan duration, CancellationToken token = default) =>
        DelaySeconds(duration.TotalSeconds, token);

    /// <inheritdoc cref="Delay(TimeSpan, CancellationToken)"/>
    public static Task Delay(int milliseconds, CancellationToken token = default) =>
        DelaySeconds(milliseconds / 1000.0, token);

    /// <inheritdoc cref="Delay(TimeSpan, CancellationToken)"/>
    public static Task DelaySeconds(double seconds, CancellationToken token = default)
    {
        var end = Time.Now + seconds - Tolerance;
        return Wait(() => Time.Now >= end, token);
    }

    /// <summary>Waits for real time to pass, whatever the time scale and also during a pause.</summary>
    public static Task DelayRealtime(TimeSpan duration, CancellationToken token = default)
    {
        var end = Time.Realtime + duration.TotalSeconds - Tolerance;
        return Wait(() => Time.Realtime >= end, token);
    }

    /// <summary>Completes at once if the condition holds, and otherwise tests it once a frame.</summary>
    public static Task Until(Func<bool> condition, CancellationToken token = default) =>
        !token.IsCancellationRequested && condition() ? Task.CompletedTask : Wait(condition, token);

    public static Task While(Func<bool> condition, CancellationToken token = default) =>
        Until(() => !condition(), token);

    /// <summary>Completes when this frame has been laid out and drawn.</summary>
    public static Task EndOfFrame(CancellationToken token = default) =>
        (FrameEnd.Value ??= new CompletionSource()).Task.WithCancellation(token);

    internal static void ResumeWaiters()
    {
        var waiters = Waiters.Value;
        int kept = 0,
            count = waiters.Count;
        for (var i = 0; i < count; i++)
        {
            var waiter = waiters[i];
            if (!waiter.TryFinish())
                waiters[kept++] = waiter;
        }
        waiters.RemoveRange(kept, count - kept);
    }

    internal static void ResumeEndOfFrame()
    {
        var source = FrameEnd.Value;
        FrameEnd.Value = null;
        source?.TrySetResult();
    }

    internal static Task Wait(Func<bool> isOver, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);

        var source = new CompletionSource();
        Waiters.Value.Add(new(source, isOver, Time.Frame, token));
        return source.Task;
    }

    private readonly record struct Waiter(
        CompletionSource Source,
        Func<bool> IsOver,
        int Began,
        CancellationToken Token
    )
    {
        public bool TryFinish()
        {
            if (Token.IsCancellationRequested)
                return Source.TrySetCanceled(Token);
            try
            {
                return Time.Frame > Began && IsOver() && Source.TrySetResult();
            }
            catch (Exception exception)
            {
                return Source.TrySetException(exception);
            }
        }
    }
}
