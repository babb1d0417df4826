/*
 * Runs one tween sequence per call: looped steps with random icons, one last step that brings in
 * the target, then a punch. Two images share a scroller whose rise each step replays from the same
 * start, and swapping sprites between steps makes that look endless. OnCreate must have stored the
 * resting mask size and scroller position first, because the rewind, the steps and the landing all
 * build on them.
 */
using Game.Configs;

namespace Game.Gameplay.Views;

/// <summary>Spins a seat's picture like a reel. Frame B is the picture at rest; frame A slides in from below it.</summary>
public sealed class AvatarCarouselAnimation : Component
{
    private const string TweenId = "matchmaking_avatar_carousel";
    private const int PunchVibrato = 10;

    [Authored]
    private readonly StencilMask _mask = null!;

    [Authored]
    private readonly RectNode _maskRect = null!;

    [Authored]
    private readonly Image _maskImage = null!;

    [Authored]
    private readonly RectNode _scroller = null!;

    [Authored]
    private readonly Image _frameA = null!;

    [Authored]
    private readonly Image _frameB = null!;

    [Authored]
    private readonly Vector2 _maskScrollSize;

    [Authored]
    private readonly float _moveAmount;

    [Authored]
    private readonly float _moveDuration;

    [Authored]
    private readonly float _lastStepDuration;

    [Authored]
    private readonly Vector3 _punchScale;

    [Authored]
    private readonly float _punchScaleDuration;

    private Vector3 _scrollerStartPos;
    private Vector2 _maskStartSize;
    private TweenSequence? _activeCarouselSequence;

    public TweenSequence AnimateCarousel(
        Sprite? target,
        float duration,
        IReadOnlyList<AvatarConfig> avatars,
        Action? onScrollComplete
    )
    {
        // The old sequence has to go first, as it drives the same scroller and sprites; the rewind
        // then undoes whatever offset it left.
        KillActiveAnimation();
        Rewind();
        _maskRect.SizeDelta = _maskScrollSize;
        _frameB.Sprite = RandomIcon();
        _frameA.Sprite = RandomIcon();

        var spin = Step(_moveDuration)
            .SetLoops(Math.Max(1, (int)(duration / _moveDuration)))
            .OnStepComplete(() => (_frameB.Sprite, _frameA.Sprite) = (_frameA.Sprite, RandomIcon()));

        return _activeCarouselSequence = Tweens
            .Sequence()
            .AppendCallback(() => ToggleMask(true))
            .Append(spin)
            .AppendCallback(() => _frameA.Sprite = target)
            .Append(Step(_lastStepDuration))
            .AppendCallback(() =>
            {
                // The callback runs when the picture has landed, before the punch, so the caller
                // need not wait for the whole sequence.
                _maskRect.SizeDelta = _maskStartSize;
                onScrollComplete?.Invoke();
            })
            .Append(_frameA.Node.PunchScale(_punchScale, _punchScaleDuration, PunchVibrato, 1f))
            .AppendCallback(() =>
            {
                // B must hold the target before the mask goes off, since that hides A, and before
                // the rewind puts B back in view.
                _frameB.Sprite = _frameA.Sprite;
                ToggleMask(false);
                Rewind();
            })
            .SetId(TweenId);

        // With no avatars to draw from, the reel shows the target throughout, which may be null.
        Sprite? RandomIcon() => avatars.Count == 0 ? target : avatars[Rng.Range(0, avatars.Count)].Icon;
    }

    public void ToggleMask(bool value) => _frameA.Node.Active = _mask.Enabled = _maskImage.Enabled = value;

    public void KillActiveAnimation() => _activeCarouselSequence?.Kill();

    protected override void OnCreate() =>
        (_maskStartSize, _scrollerStartPos) = (_maskRect.SizeDelta, _scroller.LocalPosition);

    protected override void OnDisable() => KillActiveAnimation();

    private void Rewind() => _scroller.LocalPosition = _scrollerStartPos;

    private ValueTween<float> Step(float duration) =>
        Tweens
            .Value(
                0f,
                _moveAmount,
                duration,
                rise => _scroller.LocalPosition = _scrollerStartPos + Vector3.UnitY * rise
            )
            .SetEase(Ease.Linear);
}
