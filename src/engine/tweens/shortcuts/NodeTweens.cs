/*
 * Animates a node's position, rotation, scale and rect through getters and setters captured in
 * closures. Plain values go through Tweens.To, while rotations, turns and jumps build a ValueTween
 * with a blend of their own. TweenTurn ignores the end value given to its blend and builds the
 * rotation from the scaled angles, since a quaternion alone can't tell a full turn from none.
 * Punches and shakes get their motion from Wobble and are bound to the node by Around.
 */
namespace Velmorane.Engine;

/// <summary>
/// From 350 to 10, Shortest turns forward by 20 degrees and FullAngle runs back by 340.
/// </summary>
public enum RotateMode
{
    /// <summary>Each angle takes the shorter way to its end value.</summary>
    Shortest,

    /// <summary>The angles run as plain numbers from their reading in [0, 360), so 720 is two full turns.</summary>
    FullAngle,
}

/// <summary>Tweens of a node's pose. The node is their target.</summary>
public static class NodeTweens
{
    extension(Node node)
    {
        // Blends in world space, whereas TweenLocalPosition blends relative to the parent and so
        // moves along with it.
        public ValueTween<Vector3> TweenPosition(Vector3 to, float duration) =>
            Tweens.To(() => node.Position, value => node.Position = value, to, duration).SetTarget(node);

        public ValueTween<Vector3> TweenLocalPosition(Vector3 to, float duration) =>
            Tweens.To(() => node.LocalPosition, value => node.LocalPosition = value, to, duration).SetTarget(node);

        // Reads the position afresh at each write and replaces X alone, so tweens of X and Y can
        // run side by side. TweenLocalPosition would overwrite both.
        public ValueTween<float> TweenLocalX(float to, float duration) =>
            Tweens
                .To(
                    () => node.LocalPosition.X,
                    x => node.LocalPosition = node.LocalPosition with { X = x },
                    to,
                    duration
                )
                .SetTarget(node);

        public ValueTween<float> TweenLocalY(float to, float duration) =>
            Tweens
                .To(
                    () => node.LocalPosition.Y,
                    y => node.LocalPosition = node.LocalPosition with { Y = y },
                    to,
                    duration
                )
                .SetTarget(node);

        public ValueTween<Vector3> TweenScale(Vector3 to, float duration) =>
            Tweens.To(() => node.LocalScale, value => node.LocalScale = value, to, duration).SetTarget(node);

        // Gives the three axes the same end value; each still starts from its own scale.
        public ValueTween<Vector3> TweenScale(float to, float duration) => node.TweenScale(new Vector3(to), duration);

        // The angles are read once, at the first run, and blended from that reading. Later frames
        // don't read them back, so a change in how the node reports its angles can't disturb the
        // motion.
        public ValueTween<Vector3> TweenLocalRotation(
            Vector3 to,
            float duration,
            RotateMode mode = RotateMode.Shortest
        ) =>
            Angles(() => node.LocalEulerAngles, value => node.LocalEulerAngles = value, to, duration, mode)
                .SetTarget(node);

        /// <summary>Turns the node by the angles about its own axes, so that 360 is a full turn.</summary>
        public ValueTween<Quaternion> TweenTurn(Vector3 angles, float duration) =>
            new ValueTween<Quaternion>(
                () => node.LocalRotation,
                value => node.LocalRotation = value,
                Quaternion.Identity,
                duration,
                (from, _, progress) => from * Euler.ToRotation(angles * progress)
            ).SetTarget(node);

        /// <summary>Hops to a world position in arcs that rise <paramref name="height"/> above the straight way.</summary>
        public ValueTween<Vector3> TweenJump(Vector3 to, float height, int jumps, float duration) =>
            new ValueTween<Vector3>(
                () => node.Position,
                value => node.Position = value,
                to,
                duration,
                (from, end, progress) =>
                {
                    // Position within the current hop, from 0 to 1. The parabola 4 * arc * (1 -
                    // arc) is 0 at both ends and 1 in the middle. With 2 jumps, progress 0.25
                    // gives arc 0.5 and the full height, while 0.5 and 1 touch the straight way,
                    // so the node lands exactly on the end value. Linear easing gives the hops
                    // equal time.
                    var arc = Maths.Repeat(progress * jumps, 1f);
                    return Vector3.Lerp(from, end, progress) + Vector3.UnitY * (4f * height * arc * (1f - arc));
                }
            ).SetEase(Ease.Linear).SetTarget(node);

        /// <inheritdoc cref="Wobble.Punch"/>
        public ValueTween<Vector3> PunchScale(Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
            Wobble
                .Punch(punch, duration, vibrato, elasticity)
                .Around(() => node.LocalScale, value => node.LocalScale = value)
                .SetTarget(node);

        /// <inheritdoc cref="Wobble.Shake"/>
        public ValueTween<Vector3> ShakePosition(
            float duration,
            Vector3 strength,
            int vibrato = 10,
            float randomness = 90f
        ) =>
            Wobble
                .Shake(strength, duration, vibrato, randomness)
                .Around(() => node.LocalPosition, value => node.LocalPosition = value)
                .SetTarget(node);
    }

    extension(RectNode rect)
    {
        // Takes Y from the rect at each write, so that a TweenAnchoredY running at the same time
        // keeps its effect.
        public ValueTween<float> TweenAnchoredX(float to, float duration) =>
            Tweens
                .To(
                    () => rect.AnchoredPosition.X,
                    x => rect.AnchoredPosition = new(x, rect.AnchoredPosition.Y),
                    to,
                    duration
                )
                .SetTarget(rect);

        public ValueTween<float> TweenAnchoredY(float to, float duration) =>
            Tweens
                .To(
                    () => rect.AnchoredPosition.Y,
                    y => rect.AnchoredPosition = new(rect.AnchoredPosition.X, y),
                    to,
                    duration
                )
                .SetTarget(rect);

        public ValueTween<Vector2> TweenSize(Vector2 to, float duration) =>
            Tweens.To(() => rect.SizeDelta, value => rect.SizeDelta = value, to, duration).SetTarget(rect);
    }

    /// <summary>
    /// Vector3.Lerp treats the angles as plain numbers: from 90 to 720 it runs through 630 degrees.
    /// </summary>
    private static ValueTween<Vector3> Angles(
        Func<Vector3> read,
        Action<Vector3> write,
        Vector3 to,
        float duration,
        RotateMode mode
    ) => new(read, write, to, duration, mode == RotateMode.Shortest ? LerpShortest : Vector3.Lerp);

    /// <summary>
    /// Blends each axis by its signed shorter difference. Progress isn't clamped, so an ease that
    /// overshoots swings past the end and comes back.
    /// </summary>
    private static Vector3 LerpShortest(Vector3 from, Vector3 to, float progress)
    {
        var turn = new Vector3(
            Maths.DeltaAngle(from.X, to.X),
            Maths.DeltaAngle(from.Y, to.Y),
            Maths.DeltaAngle(from.Z, to.Z)
        );
        // The sum may end a full turn away from the given angle: from 350 to 10 the turn is 20,
        // which makes 370. Returning the end value itself at progress 1 leaves the node at the 10
        // that was asked for.
        return progress == 1f ? to : from + turn * progress;
    }
}
