namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>An alarm that swells and subsides until it is stopped, and sounds each time it comes back to rest.</summary>
public abstract class WarningPulse : Component
{
    private TweenSequence? _sequence;

    public bool IsPlaying => _sequence is { IsPlaying: true };

    public void PlayWarningSequence(Action? playDepletionSound)
    {
        if (IsPlaying)
            return;

        var halves = 0;
        _sequence = CreateSwell()
            .SetLoops(Tween.Endless, LoopType.Yoyo)
            .OnStepComplete(() =>
            {
                if (++halves % 2 == 0)
                    playDepletionSound?.Invoke();
            })
            .SetLink(this);
    }

    public abstract void StopWarningSequence();

    public void KillSequence()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    /// <summary>Puts the alarm at rest, cancelling any fade that a stop began, and gives the way from there to its peak.</summary>
    protected abstract TweenSequence CreateSwell();
}
