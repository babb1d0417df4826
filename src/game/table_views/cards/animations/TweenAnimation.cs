namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>A movement on the table. It is played once, by the <see cref="AnimationManager"/>.</summary>
public interface IAnimation
{
    event Action? OnStart;
    event Action? OnComplete;

    /// <summary>Raised when the animation is discarded: after it completes, or when it is killed.</summary>
    event Action? OnKill;

    bool IsPlaying { get; }

    /// <summary>Never finishes if the animation is killed halfway, so no move resumes on a table that is gone.</summary>
    Task WaitForCompletion { get; }

    void Play();

    /// <summary>Advances by one frame, by hand.</summary>
    void Update();
    void Pause();
    void Resume();
    void Kill(bool complete);
}

/// <summary>An animation made of one sequence, which its constructor fills and which waits to be played.</summary>
public class TweenAnimation : IAnimation
{
    private readonly CompletionSource _completion = new();

    public TweenAnimation() =>
        Sequence
            .OnStart(() => OnStart?.Invoke())
            .OnComplete(() => OnComplete?.Invoke())
            .OnComplete(() => _completion.TrySetResult())
            .OnKill(() => OnKill?.Invoke());

    public event Action? OnStart;
    public event Action? OnComplete;
    public event Action? OnKill;

    public TweenSequence Sequence { get; } = Tweens.Sequence().Paused();
    public bool IsPlaying => Sequence.IsPlaying;
    public Task WaitForCompletion => Sequence.IsActive ? _completion.Task : Task.CompletedTask;

    public void Play()
    {
        Sequence.Play();

        // The opening steps sort and turn the cards. Left to the next frame, this one would show them in disorder.
        Sequence.Advance(0f, 0f);
    }

    public void Update() => Sequence.Advance(Time.Delta, Time.UnscaledDelta);

    public void Pause() => Sequence.Pause();

    public void Resume() => Sequence.Play();

    public void Kill(bool complete) => Sequence.Kill(complete);

    public void Complete(bool withCallbacks) => Sequence.Complete(withCallbacks);
}
