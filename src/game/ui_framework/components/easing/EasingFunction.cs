/*
 * Turns an ease into a delegate that gives either the eased value between two ends or its slope.
 * Both kinds take their curve from ShapeOf, which works in 0 to 1 and uses either a formula here
 * or the engine's ease. The curve is chosen when the delegate is made, so a call only evaluates
 * it.
 */
namespace Velmorane.Sandlewick.Core;

/// <summary>The library's eases. They are the engine's, but for the spring, the exponential ones and the in-out elastic.</summary>
public static class EasingFunction
{
    private const float DerivativeStep = 1e-3f;

    public delegate float Function(float start, float end, float value);

    /// <summary>
    /// Values follow EaseType so that its numbers index Easing's table, and names matter too, since
    /// ShapeOf parses them.
    /// </summary>
    public enum Ease
    {
        Linear = EaseType.Linear,
        EaseInQuad = EaseType.EaseInQuad,
        EaseOutQuad = EaseType.EaseOutQuad,
        EaseInOutQuad = EaseType.EaseInOutQuad,
        EaseInCubic = EaseType.EaseInCubic,
        EaseOutCubic = EaseType.EaseOutCubic,
        EaseInOutCubic = EaseType.EaseInOutCubic,
        EaseInQuart = EaseType.EaseInQuart,
        EaseOutQuart = EaseType.EaseOutQuart,
        EaseInOutQuart = EaseType.EaseInOutQuart,
        EaseInQuint = EaseType.EaseInQuint,
        EaseOutQuint = EaseType.EaseOutQuint,
        EaseInOutQuint = EaseType.EaseInOutQuint,
        EaseInSine = EaseType.EaseInSine,
        EaseOutSine = EaseType.EaseOutSine,
        EaseInOutSine = EaseType.EaseInOutSine,
        EaseInExpo = EaseType.EaseInExpo,
        EaseOutExpo = EaseType.EaseOutExpo,
        EaseInOutExpo = EaseType.EaseInOutExpo,
        EaseInCirc = EaseType.EaseInCirc,
        EaseOutCirc = EaseType.EaseOutCirc,
        EaseInOutCirc = EaseType.EaseInOutCirc,
        Spring = EaseType.Spring,
        EaseInBounce = EaseType.EaseInBounce,
        EaseOutBounce = EaseType.EaseOutBounce,
        EaseInOutBounce = EaseType.EaseInOutBounce,
        EaseInBack = EaseType.EaseInBack,
        EaseOutBack = EaseType.EaseOutBack,
        EaseInOutBack = EaseType.EaseInOutBack,
        EaseInElastic = EaseType.EaseInElastic,
        EaseOutElastic = EaseType.EaseOutElastic,
        EaseInOutElastic = EaseType.EaseInOutElastic,
    }

    public static Function GetEasingFunction(Ease ease)
    {
        var shape = ShapeOf(ease);
        // Nothing is clamped here, so a shape that passes 1 carries the result beyond the end.
        return (start, end, value) => start + (end - start) * shape(value);
    }

    public static Function GetEasingFunctionDerivative(Ease ease)
    {
        var shape = ShapeOf(ease);
        return (start, end, value) =>
        {
            // The window shrinks at the edges and the divisor with it: at 0 it spans 0 to 0.001,
            // in the middle 0.002.
            var (before, after) = (MathF.Max(0f, value - DerivativeStep), MathF.Min(1f, value + DerivativeStep));
            return (end - start) * (shape(after) - shape(before)) / (after - before);
        };
    }

    private static Func<float, float> ShapeOf(Ease ease)
    {
        switch (ease)
        {
            case Ease.Spring:
                return Spring;
            case Ease.EaseInExpo:
                return InExpo;
            case Ease.EaseOutExpo:
                return value => 1f - InExpo(1f - value);
            case Ease.EaseInOutExpo:
                return Mirrored(InExpo);
            case Ease.EaseInOutElastic:
                return Mirrored(value => Engine.Ease.InElastic.Evaluate(value));
            default:
                // EaseInQuad becomes InQuad, which the engine's enum must have: a missing name
                // throws here, when the delegate is made, not when it is called.
                var namesake = Enum.Parse<Engine.Ease>(ease.ToString().Replace("Ease", ""));
                return value => namesake.Evaluate(value);
        }
    }

    /// <summary>
    /// Builds an in-out curve from its first half: 0.25 gives easeIn(0.5) / 2, and 0.75 gives 1
    /// minus that same amount.
    /// </summary>
    private static Func<float, float> Mirrored(Func<float, float> easeIn) =>
        value => value < 0.5f ? easeIn(2f * value) / 2f : 1f - easeIn(2f - 2f * value) / 2f;

    /// <summary>
    /// Doubles with each tenth of progress: 0.5 gives 2^-5, about 0.03, and 1 gives 1.
    /// </summary>
    private static float InExpo(float value) => MathF.Pow(2f, 10f * (value - 1f));

    private static float Spring(float value)
    {
        var v = Maths.Clamp01(value);
        // The power fades the swing to nothing at 1, so the curve ends on 1 exactly, though it
        // overshoots on the way: 0.5 gives about 1.05.
        var swing = MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f);
        return (swing + v) * (1f + 1.2f * (1f - v));
    }
}
