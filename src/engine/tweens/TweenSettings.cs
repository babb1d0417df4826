/*
 * Sets up a tween through calls that hand back the same instance typed as T, so a chain begun on a
 * ValueTween or TweenSequence keeps that type to its end. The setters write straight to the
 * tween's properties, where a later call overrules an earlier one, while the event forms add
 * handlers. SetRelative is kept to value types with an addition and works through OffsetBy.
 */
namespace Velmorane.Engine;

/// <summary>Chainable forms of a tween's settings and events. Handlers add up; none replaces another.</summary>
public static class TweenSettings
{
    extension<T>(T tween)
        where T : Tween
    {
        // Drops a curve set earlier, so the later of the two overloads counts. A sequence passes
        // its position on unwarped only when Ease is Linear and EaseCurve is null.
        public T SetEase(Ease ease)
        {
            (tween.Ease, tween.EaseCurve) = (ease, null);
            return tween;
        }

        public T SetEase(Curve curve)
        {
            tween.EaseCurve = curve;
            return tween;
        }

        // Insert reads a tween's FullDuration once, so set the delay before placing the tween on a
        // sequence.
        public T SetDelay(float seconds)
        {
            tween.Delay = seconds;
            return tween;
        }

        public T SetLoops(int loops, LoopType type = LoopType.Restart)
        {
            (tween.Loops, tween.LoopType) = (loops, type);
            return tween;
        }

        // Tweens.Kill compares with Equals, so an equal string or number finds the tween too.
        public T SetId(object id)
        {
            tween.Id = id;
            return tween;
        }

        public T SetTarget(object target)
        {
            tween.Target = target;
            return tween;
        }

        public T SetLink(EngineObject link)
        {
            tween.Link = link;
            return tween;
        }

        public T SetAutoKill(bool autoKill)
        {
            tween.AutoKill = autoKill;
            return tween;
        }

        /// <summary>Shows the tween's values in <paramref name="perSecond"/> steps a second (see <see cref="Tween.Steps"/>).</summary>
        public T SetSteps(float perSecond)
        {
            tween.Steps = perSecond;
            return tween;
        }

        public T SetUnscaled()
        {
            tween.UsesUnscaledTime = true;
            return tween;
        }

        public T Paused()
        {
            tween.Pause();
            return tween;
        }

        public T OnStart(Action? handler)
        {
            tween.Started += handler;
            return tween;
        }

        public T OnUpdate(Action? handler)
        {
            tween.Updated += handler;
            return tween;
        }

        public T OnStepComplete(Action? handler)
        {
            tween.StepCompleted += handler;
            return tween;
        }

        public T OnComplete(Action? handler)
        {
            tween.Completed += handler;
            return tween;
        }

        public T OnKill(Action? handler)
        {
            tween.Killed += handler;
            return tween;
        }
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public static ValueTween<float> SetRelative(this ValueTween<float> tween) => tween.OffsetBy((a, b) => a + b);

    /// <inheritdoc cref="SetRelative(ValueTween{float})"/>
    public static ValueTween<Vector3> SetRelative(this ValueTween<Vector3> tween) => tween.OffsetBy(Vector3.Add);

    /// <summary>
    /// Only stores the addition. The first PlayAt applies it once to the start value: from 3 with a
    /// given 2, the tween ends at 5. Set after that first run, it changes nothing.
    /// </summary>
    private static ValueTween<T> OffsetBy<T>(this ValueTween<T> tween, Func<T, T, T> add)
    {
        tween.Offset = add;
        return tween;
    }
}
