namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>Dims the screen behind an explanation. Whatever it is asked last cancels what it was doing.</summary>
public sealed class OnboardingDarkener : Component
{
    [Authored]
    private readonly CanvasGroup _darkener = null!;

    [Authored]
    private readonly Node _tapToContinue = null!;

    [Authored]
    private readonly Node _matchmakingDarkenerHole = null!;

    [Authored]
    private readonly float _timer = 3f;

    [Authored]
    private readonly float _fadeDuration = 0.3f;

    private Tween? _running;

    /// <summary>True until a hide has finished.</summary>
    public bool IsShown { get; private set; }

    public void Show() => Run(Appear(isTimed: false));

    public void Hide() => Run(Disappear());

    /// <summary>Shows the cut-out in place of the hint to tap, and leaves by itself.</summary>
    public void ShowWithTimer() => Run(Tweens.Sequence().Append(Appear(isTimed: true)).Insert(_timer, Disappear()));

    protected override void OnStart()
    {
        if (!IsShown)
            Deactivate();
    }

    private void Run(Tween tween)
    {
        _running?.Kill();
        _running = tween;
    }

    private ValueTween<float> Appear(bool isTimed)
    {
        IsShown = Node.Active = true;
        _matchmakingDarkenerHole.Active = isTimed;
        _tapToContinue.Active = !isTimed;
        return _darkener.TweenAlpha(1f, _fadeDuration);
    }

    private ValueTween<float> Disappear() => _darkener.TweenAlpha(0f, _fadeDuration).OnComplete(Deactivate);

    private void Deactivate()
    {
        _darkener.Alpha = 0f;
        IsShown = Node.Active = _matchmakingDarkenerHole.Active = false;
        _tapToContinue.Active = true;
    }
}
