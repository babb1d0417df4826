using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

public enum LoopType
{
    /// <summary>Every loop runs from the start value.</summary>
    Restart,

    /// <summary>Every second loop runs backwards.</summary>
    Yoyo,

    /// <summary>Every loop goes on from where the last one ended.</summary>
    Incremental,
}

/// <summary>
/// A change over time. It plays by itself from the next animation phase on, and is discarded when it completes, when
/// it is killed or when what it animates is destroyed. A discarded tween ignores every call.
/// </summary>
public abstract class Tween
{
    public const int Endless = -1;

    /// <summary>Frame times never add up exactly; this keeps a tween from ending one frame late.</summary>
    private protected const double Tolerance = 1e-5;

    private double _clock;
    private int _loop;
    private bool _hasStarted;
    private bool _isRunning;
    private int _rewinds;
    private CompletionSource? _waiters;

    private protected Tween(Ease ease)
    {
        Ease = ease;
        _isRunning = Tweens.AutoPlay;
        Tweens.Track(this);
    }

    /// <summary>Raised when the tween first runs after its delay, and again after each restart.</summary>
    public event Action? Started;
    public event Action? Updated;

    /// <summary>Raised at the end of every loop, the last included.</summary>
    public event Action? StepCompleted;
    public event Action? Completed;

    /// <summary>Raised when the tween is discarded, for whatever reason.</summary>
    public event Action? Killed;

    public object? Id { get; set; }

    /// <summary>What the tween animates. If it is an engine object, the tween dies with it.</summary>
    public object? Target { get; set; }

    /// <summary>A further object that the tween dies with.</summary>
    public EngineObject? Link { get; set; }

    public Ease Ease { get; set; }

    /// <summary>Takes the place of <see cref="Ease"/> when set.</summary>
    public Curve? EaseCurve { get; set; }

    public float Delay { get; set; }
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; }

    /// <summary>False keeps the tween after it completes, so that it can be restarted.</summary>
    public bool AutoKill { get; set; } = true;
    public bool UsesUnscaledTime { get; set; }

    /// <summary>
    /// How many times a second the values change, or 0 for every frame. A motion too small to read at the frame's
    /// rate is shown in steps of this length, and the frames between them leave what it animates alone, so nothing
    /// there is drawn again. Events still come at their own times.
    /// </summary>
    public float Steps { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds from start to end with the delay and every loop; infinite for an endless tween.</summary>
    public float FullDuration => IsEndless ? float.PositiveInfinity : Delay + Duration * LoopCount;

    /// <summary>False once the tween has been discarded.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive && !IsComplete && (Owner?.IsPlaying ?? _isRunning);

    internal TweenSequence? Owner { get; private set; }
    internal bool IsTracked { get; set; }

    internal virtual bool IsOrphaned => Target is EngineObject { IsDestroyed: true } || Link is { IsDestroyed: true };

    private bool IsEndless => Loops < 0 && Duration > 0f;
    private int LoopCount => Math.Max(1, Loops);

    public void Play() => _isRunning = true;

    public void Pause() => _isRunning = false;

    /// <summary>Returns to the start values and waits there.</summary>
    public void Rewind()
    {
        if (!IsActive)
            return;

        Show(0d);
        ResetProgress();
        Pause();
    }

    /// <summary>Plays again from the start, delay included, with the start values of the first run.</summary>
    public void Restart()
    {
        Rewind();
        Play();
    }

    /// <summary>Jumps to the end; an endless tween jumps to the end of its current loop.</summary>
    /// <param name="withCallbacks">Whether a sequence runs the callbacks that it jumps over.</param>
    public void Complete(bool withCallbacks = true) => RunTo(double.PositiveInfinity, withCallbacks);

    public void Kill(bool complete = false)
    {
        if (complete)
            Complete();
        if (!IsActive)
            return;

        IsActive = false;
        OnKilled();
        Guard.Raise(Killed);
        ReleaseWaiters();
    }

    /// <summary>Moves a playing tween on by one frame's time steps.</summary>
    public void Advance(float delta, float unscaledDelta)
    {
        if (IsOrphaned)
            Kill();
        else if (IsPlaying)
            RunTo(_clock + (UsesUnscaledTime ? unscaledDelta : delta), withCallbacks: true);
    }

    /// <summary>
    /// Finishes when the tween completes or is killed. Cancelling the token kills the tween and cancels the task.
    /// </summary>
    public async Task AsTask(CancellationToken token = default)
    {
        if (IsActive && !IsComplete)
        {
            var ended = (_waiters ??= new()).Task;
            using (token.Register(() => Kill()))
                await ended;
        }
        token.ThrowIfCancellationRequested();
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    /// <summary>Plays forward to a time that counts from before the delay, raising every event on the way.</summary>
    internal void RunTo(double clock, bool withCallbacks)
    {
        if (IsOrphaned)
            Kill();
        if (!IsActive || IsComplete)
            return;

        _clock = clock;
        if (clock < Delay - Tolerance)
            return;

        // Any handler may kill, complete or restart this very tween, after which the run must not go on.
        var run = _rewinds;
        if (!_hasStarted)
        {
            _hasStarted = true;
            Guard.Raise(Started);
        }

        var (loop, position, hasEnded) = Locate(clock);
        while (_loop < loop && IsStillIn(run))
        {
            Step(Duration, withCallbacks);
            _loop++;
            if (!IsStillIn(run))
                return;

            OnNextLoop(LoopType);
            Guard.Raise(StepCompleted);
        }

        if (IsStillIn(run))
            Step(hasEnded ? position : Stepped(position), withCallbacks);
        if (IsStillIn(run))
            Guard.Raise(Updated);
        if (hasEnded && IsStillIn(run))
            Finish();
    }

    /// <summary>Puts the values where they are at a time already played, without any event.</summary>
    internal void Show(double clock)
    {
        if (!IsActive || IsOrphaned)
            return;

        var (loop, position, _) = Locate(clock);
        ShowAt(IsBackwards(loop) ? Duration - position : position, Laps(loop));
    }

    internal virtual void ResetProgress()
    {
        (_clock, _loop, _hasStarted, IsComplete) = (0d, 0, false, false);
        _rewinds++;
    }

    internal void JoinSequence(TweenSequence sequence) => Owner = sequence;

    /// <summary>A kept tween outlives the sequence that played it.</summary>
    internal void LeaveSequence()
    {
        Owner = null;
        if (AutoKill)
        {
            Kill();
            return;
        }

        Pause();
        Tweens.Track(this);
    }

    /// <summary>Plays forward within a loop. <paramref name="laps"/> counts the incremental loops behind it.</summary>
    private protected abstract void PlayAt(double position, int laps, bool withCallbacks);

    private protected abstract void ShowAt(double position, int laps);

    private protected virtual void OnNextLoop(LoopType loopType) { }

    private protected virtual void OnKilled() { }

    private protected float EasedProgress(double position)
    {
        var progress = Duration > 0f ? (float)(position / Duration) : 1f;
        return EaseCurve?.Evaluate(progress) ?? Ease.Evaluate(progress);
    }

    private protected int Run => _rewinds;

    private protected bool IsStillIn(int run) => IsActive && !IsComplete && run == _rewinds;

    private (int Loop, double Position, bool HasEnded) Locate(double clock)
    {
        if (double.IsPositiveInfinity(clock) || clock >= FullDuration - Tolerance)
            return (IsEndless ? _loop : LoopCount - 1, Duration, true);

        var time = Math.Max(0d, clock - Delay);
        if (Duration <= 0f || float.IsInfinity(Duration))
            return (0, time, false);

        var loop = (int)(time / Duration);
        return (loop, time - loop * (double)Duration, false);
    }

    // The step that the frame's middle falls in, as a motion shown in steps elsewhere: frames that divide a step evenly
    // never waver at its edge.
    private double Stepped(double position)
    {
        if (Steps <= 0f)
            return position;
        var half = (UsesUnscaledTime ? Time.UnscaledDelta : Time.Delta) / 2.0;
        return Math.Min(Duration, Math.Floor((position + half) * Steps) / Steps);
    }

    private bool IsBackwards(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    private int Laps(int loop) => (LoopType == LoopType.Incremental ? loop : 0) + (Owner?.Laps(Owner._loop) ?? 0);

    private void Step(double position, bool withCallbacks)
    {
        try
        {
            if (IsBackwards(_loop))
                ShowAt(Duration - position, Laps(_loop));
            else
                PlayAt(position, Laps(_loop), withCallbacks);
        }
        catch (Exception exception)
        {
            // A setter that throws once would throw on every frame.
            Log.Exception(exception);
            Kill();
        }
    }

    private void Finish()
    {
        IsComplete = true;
        Guard.Raise(StepCompleted);
        Guard.Raise(Completed);
        if (IsComplete && AutoKill && Owner is null)
            Kill();
        else
            ReleaseWaiters();
    }

    private void ReleaseWaiters()
    {
        var waiters = _waiters;
        _waiters = null;
        waiters?.TrySetResult();
    }
}
