namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

/// <summary>Takes the winner from their seat to the middle of the screen.</summary>
public sealed class AvatarWin : Component
{
    [Authored]
    private readonly CanvasGroup _winGlowCanvasGroup = null!;

    [Authored]
    private readonly CanvasGroup _selectionGlowContainer = null!;

    [Authored]
    private readonly CanvasGroup _subtitleCanvasGroup = null!;

    [Authored]
    private readonly CanvasGroup _spotlightContainer = null!;

    [Authored]
    private readonly Node _targetContainer = null!;

    [Authored]
    private readonly TeletypeRevealer _teletypeRevealer = null!;

    /// <summary>Grows from the seat's side at the table, and is centred under the winner, who has the room.</summary>
    [Authored]
    private readonly RectNode _namePlate = null!;

    /// <summary>In world units.</summary>
    [Authored]
    private readonly float _jumpPower;

    [Authored]
    private readonly float _jumpDuration;

    [Authored]
    private readonly float _scaleModifier;

    [Authored]
    private readonly float _waitTime;

    public event Action? AvatarJumpStarted;
    public event Action? TextRevealStarted;

    public TweenSequence ReparentAndFly(bool hasPlayerWon) =>
        Tweens
            .Sequence()
            .AppendCallback(() =>
            {
                _teletypeRevealer.Open();
                Node.SetParent(_targetContainer, keepWorldPose: true);
                PivotNamePlateOnItsMiddle();
            })
            .Append(Node.TweenJump(_targetContainer.Position, _jumpPower, 1, _jumpDuration))
            .Join(_namePlate.TweenAnchoredX(0f, _jumpDuration))
            .JoinCallback(() => AvatarJumpStarted?.Invoke())
            .Join(_selectionGlowContainer.TweenAlpha(0f, _jumpDuration))
            .Join(_subtitleCanvasGroup.TweenAlpha(0f, _jumpDuration / 2f))
            .Join(_spotlightContainer.TweenAlpha(0f, _jumpDuration / 2f))
            .Join(ShowWinGlow())
            .Join(Node.TweenScale(_scaleModifier, _jumpDuration).SetEase(Ease.OutBack))
            .Append(_teletypeRevealer.RevealText(hasPlayerWon, () => TextRevealStarted?.Invoke()))
            .AppendInterval(_waitTime)
            .AppendCallback(_teletypeRevealer.Close)
            .SetLink(this);

    // Where it is drawn stays, so that the tween can slide it to the middle.
    private void PivotNamePlateOnItsMiddle()
    {
        var shift = (0.5f - _namePlate.Pivot.X) * _namePlate.Rect.Width;
        _namePlate.Pivot = _namePlate.Pivot with { X = 0.5f };
        _namePlate.AnchoredPosition += new Vector2(shift, 0f);
    }

    public TweenSequence ShowWinGlow() =>
        Tweens
            .Sequence()
            .AppendCallback(() => _winGlowCanvasGroup.Node.Active = true)
            .Append(_winGlowCanvasGroup.TweenAlpha(1f, _jumpDuration).From(0f));

    /// <summary>Stops the glow where something opaque now covers it: it would go on turning for pixels that no frame shows.</summary>
    public void RestGlow() => _winGlowCanvasGroup.Node.Active = false;

    public TweenSequence HideWinGlow() =>
        Tweens
            .Sequence()
            .Append(_winGlowCanvasGroup.TweenAlpha(0f, _jumpDuration))
            .AppendCallback(() => _winGlowCanvasGroup.Node.Active = false);
}
