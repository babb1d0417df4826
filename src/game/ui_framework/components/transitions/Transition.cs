namespace Velmorane.Sandlewick.Core;

/// <summary>A timed step in a group's queue.</summary>
public abstract class Transition
{
    public enum Progress
    {
        NotStarted,
        InProgress,
        Complete,
    }

    public Progress CurrentProgress { get; private set; }

    public void Tick(float deltaTime) => Tick(new TickInfo(deltaTime, IsSkipping: false));

    public virtual void Tick(in TickInfo info) { }

    internal void Begin()
    {
        CurrentProgress = Progress.InProgress;
        Start();
    }

    protected abstract void Start();

    protected void Complete() => CurrentProgress = Progress.Complete;
}

public sealed class TransitionCallback(Action callback) : Transition
{
    /// <summary>Runs if an interruption drops the callback.</summary>
    internal Action? Dropped { get; init; }

    protected override void Start()
    {
        // A listener that throws must not leave its group stuck on this step.
        Guard.Run(callback);
        Complete();
    }

    /// <param name="Id">A state of the group whose queue takes the callback.</param>
    public sealed record Data(string Id, Action Callback)
    {
        internal Action? Dropped { get; init; }
    }
}

public sealed class TransitionWait(float duration) : Transition
{
    private float _elapsed;

    public override void Tick(in TickInfo info)
    {
        _elapsed += info.DeltaTime;
        if (_elapsed >= duration)
            Complete();
    }

    protected override void Start() => _elapsed = 0f;
}

/// <summary>Shows a state at once and plays its clip from the start, up to the exit time.</summary>
public sealed class TransitionOneShot(Group group, State target, float exitTime) : Transition
{
    private readonly float _duration = group.GetAnimationLength(target);
    private float _elapsed;

    public override void Tick(in TickInfo info)
    {
        _elapsed += info.DeltaTime;
        var end = info.IsSkipping ? 1f : Maths.Clamp01(exitTime);
        if (_elapsed < end * _duration)
            return;

        group.SetAnimationTime(target, end);
        Complete();
    }

    protected override void Start()
    {
        _elapsed = 0f;
        group.SetWeight(target, 1f);
        group.SetAnimationTime(target, 0f);
    }
}

/// <summary>Moves a group's weight to one state. A state that already has some weight takes that much less time.</summary>
public sealed class TransitionCrossFade : Transition
{
    private readonly Group _group;
    private readonly State _target;
    private readonly EaseType _easeType;
    private readonly Curve? _animationCurve;
    private readonly bool _restartAnimation;
    private float _duration;
    private float _elapsed;
    private float _weightOnStart;

    public TransitionCrossFade(Group group, State target, float duration, EaseType easeType, bool restartAnimation) =>
        (_group, _target, _duration, _easeType, _restartAnimation) = (
            group,
            target,
            duration,
            easeType,
            restartAnimation
        );

    public TransitionCrossFade(Group group, State target, float duration, Curve animationCurve, bool restartAnimation)
        : this(group, target, duration, EaseType.Linear, restartAnimation) => _animationCurve = animationCurve;

    public override void Tick(in TickInfo info)
    {
        _elapsed += info.DeltaTime;
        if (_elapsed >= _duration)
        {
            Finish();
            return;
        }

        var progress = float.Lerp(_weightOnStart, 1f, _elapsed / _duration);
        _group.SetWeight(_target, _animationCurve?.Evaluate(progress) ?? Easing.Ease(_easeType, progress));
    }

    protected override void Start()
    {
        _elapsed = 0f;
        _weightOnStart = _target.Weight;
        _duration *= 1f - _weightOnStart;
        if (_restartAnimation)
            _group.SetAnimationTime(_target, 0f);
        if (_duration <= 0f)
            Finish();
    }

    private void Finish()
    {
        _group.SetWeight(_target, 1f);
        Complete();
    }
}
