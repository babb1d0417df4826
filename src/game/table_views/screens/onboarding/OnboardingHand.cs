/*
 * Points at a target or sweeps between two, by converting each target's position to screen space
 * and on to a point on the canvas. Show, Hide and ShowAndAnimate all start through Restart, which
 * kills the running sequence and stores a new one, so the latest request wins. Targets are sampled
 * once at the start, so the hand does not follow one that moves later.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The pointing hand. Its offsets are in world units, and its targets may be cards or parts of a screen.</summary>
public sealed class OnboardingHand : Component
{
    private const int Passes = 5;

    [Authored]
    private readonly Canvas _mainCanvas = null!;

    [Authored]
    private readonly RectNode _handRectTransform = null!;

    [Authored]
    private readonly CanvasGroup _handCanvasGroup = null!;

    [Authored]
    private readonly float _startOffset = 1.2f;

    [Authored]
    private readonly float _endOffset = 0.3f;

    [Authored]
    private readonly float _verticalOffset = 1.5f;

    [Authored]
    private readonly float _movementDelay = 0.5f;

    [Authored]
    private readonly float _midMovementDelay = 0.1f;

    [Authored]
    private readonly float _movementDuration = 0.6f;

    [Authored]
    private readonly Ease _movementEase = Ease.InOutSine;

    [Authored]
    private readonly float _fadeDuration = 0.3f;

    private TweenSequence? _running;

    private Camera RootCamera => _mainCanvas.ViewCamera;

    public void Show(Node target)
    {
        // The hand slides in from the lower right while it fades in: with the default offsets and
        // a target at (0, 0), it goes from (1.2, -1.2) to (0.3, -0.3).
        var (point, downRight) = (CanvasPointOf(target), new Vector3(1f, -1f, 0f));
        Appear(point + downRight * _startOffset)
            .Join(_handRectTransform.TweenPosition(point + downRight * _endOffset, _fadeDuration));
    }

    public void Hide() =>
        Restart().Append(_handCanvasGroup.TweenAlpha(0f, _fadeDuration)).OnComplete(() => Node.Active = false);

    /// <summary>Sweeps to and fro under two targets, and fades on the last pass.</summary>
    public TweenSequence ShowAndAnimate(Node leftTarget, Node rightTarget)
    {
        var below = -Vector3.UnitY * _verticalOffset;
        var (left, right) = (CanvasPointOf(leftTarget) + below, CanvasPointOf(rightTarget) + below);
        var sequence = Appear(left);
        // Even passes go right and odd ones left, so five passes end on the right. With the
        // defaults this takes 0.3 s to appear, 1.1 s for the first pass and 0.7 s for each of the
        // other four, 4.2 s in all.
        for (var pass = 0; pass < Passes; pass++)
            sequence
                .AppendInterval(pass == 0 ? _movementDelay : _midMovementDelay)
                .Append(MoveHand(pass % 2 == 0 ? right : left));
        // Join starts the fade together with the last move, not after it.
        return sequence.Join(_handCanvasGroup.TweenAlpha(0f, _fadeDuration));
    }

    /// <summary>
    /// Does not go through Restart, so a tween made by a direct call is not stopped by Show or Hide
    /// and is the caller's to manage.
    /// </summary>
    public Tween MoveHand(Vector3 pos) =>
        _handRectTransform.TweenPosition(pos, _movementDuration).SetEase(_movementEase);

    public Vector3 GetTargetScreenPosition(Node target)
    {
        var point = RootCamera.WorldToScreenPoint(target.Position);
        return target is RectNode ? point with { Z = 0f } : point;
    }

    /// <summary>
    /// Only X and Y are used. If the point cannot be mapped onto the canvas, the result is the
    /// world origin.
    /// </summary>
    public Vector3 ScreenToCanvasWorldPosition(Vector3 screenPos) =>
        _mainCanvas.Node.TryScreenToLocal(new Vector2(screenPos.X, screenPos.Y), out var local)
            ? _mainCanvas.Node.TransformPoint(new Vector3(local, 0f))
            : Vector3.Zero;

    protected override void OnStart()
    {
        // A Show that came before OnStart has already set _running, and the hand must then stay
        // visible.
        if (_running is null)
            (_handCanvasGroup.Alpha, Node.Active) = (0f, false);
    }

    private Vector3 CanvasPointOf(Node target) => ScreenToCanvasWorldPosition(GetTargetScreenPosition(target));

    private TweenSequence Appear(Vector3 position)
    {
        var sequence = Restart();
        Node.Active = true;
        _handRectTransform.Position = position;
        return sequence.Append(_handCanvasGroup.TweenAlpha(1f, _fadeDuration));
    }

    private TweenSequence Restart()
    {
        _running?.Kill();
        // The link ties the sequence to this component's lifetime.
        return _running = Tweens.Sequence().SetLink(this);
    }
}
