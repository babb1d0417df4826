/*
 * Moves a light to a target along a path that bows to one side, and fades it in if its node was
 * inactive. MoveSpotlight handles the fade and the trail and leaves the path to Move, where a
 * straight tween and Swing run side by side. Swing adds its offset to the position it finds, so
 * the straight tween has to come first in the sequence.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The light that swings round the table to the player whose turn it is.</summary>
public sealed class ActivePlayerSpotlight : Component
{
    private const float ShortestJump = 0.00001f;

    [Authored]
    private readonly RectNode _spotlightTransform = null!;

    [Authored]
    private readonly CanvasGroup _spotlightCanvas = null!;

    [Authored]
    private readonly TrailRenderer _trailRenderer = null!;

    [Authored]
    private readonly TurnAnimationConfig _config = null!;

    public TweenSequence MoveSpotlight(Node target, bool isClockwise, bool isInstant)
    {
        var sequence = Tweens.Sequence().SetLink(this);
        _trailRenderer.Emitting = !isInstant;
        if (!Node.Active)
        {
            Node.Active = true;
            sequence.Join(_spotlightCanvas.TweenAlpha(1f, _config.SpotlightFadeDuration).From(0f));
        }
        return sequence
            .Join(Move(target, isInstant ? 0f : _config.SpotlightMovementDuration, isClockwise))
            .OnComplete(() => _trailRenderer.Emitting = false);
    }

    public TweenSequence Move(Node target, float duration, bool isClockwise)
    {
        // Direction and scale are taken once, at the call. The jump curve must end at 0 for the
        // light to rest on the target, and the scaling curve at 1, or each move would start from a
        // changed size.
        var sideways = Sideways(target.Position - _spotlightTransform.Position, isClockwise);
        var startScale = _spotlightTransform.LocalScale;
        return Tweens
            .Sequence()
            .Join(Node.TweenPosition(target.Position, duration).SetEase(Ease.Linear))
            .Join(Tweens.Value(0f, 1f, duration, Swing).SetEase(Ease.Linear));

        // Runs after the straight move has placed the light for this frame.
        void Swing(float progress)
        {
            _spotlightTransform.Position +=
                sideways * _config.JumpCurve.Evaluate(progress) * _config.SpotlightJumpPower;
            _spotlightTransform.LocalScale = startScale * _config.ScalingCurve.Evaluate(progress);
        }
    }

    private static Vector3 Sideways(Vector3 path, bool isClockwise)
    {
        var direction = path.Length() <= ShortestJump ? Vector3.Zero : Vector3.Normalize(path);
        // A slanted path bows only along X: (3, 4) gives (-0.8, 0), and only a level one such as
        // (1, 0) bows along Y, giving (0, 1).
        var left = new Vector3(-direction.Y, direction.Y == 0f ? direction.X : 0f, 0f);
        return isClockwise ? left : -left;
    }
}
