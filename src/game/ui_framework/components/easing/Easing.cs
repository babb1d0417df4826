/*
 * Looks an ease up by its enum number in a table that EasingFunction fills once, and evaluates it
 * from 0 to 1.
 */
namespace Velmorane.Sandlewick.Core;

public enum EaseType
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInQuart,
    EaseOutQuart,
    EaseInOutQuart,
    EaseInQuint,
    EaseOutQuint,
    EaseInOutQuint,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseInExpo,
    EaseOutExpo,
    EaseInOutExpo,
    EaseInCirc,
    EaseOutCirc,
    EaseInOutCirc,
    Spring,
    EaseInBounce,
    EaseOutBounce,
    EaseInOutBounce,
    EaseInBack,
    EaseOutBack,
    EaseInOutBack,
    EaseInElastic,
    EaseOutElastic,
    EaseInOutElastic,
}

public static class Easing
{
    /// <summary>
    /// Enum.GetValues sorts by value, so a number is also its index only while the values run from
    /// 0 without gaps: EaseInQuad is 1 and finds the second entry.
    /// </summary>
    private static readonly EasingFunction.Function[] Table =
    [
        .. Enum.GetValues<EasingFunction.Ease>().Select(EasingFunction.GetEasingFunction),
    ];

    public static float Ease(EaseType type, float value) => Table[(int)type](0f, 1f, Maths.Clamp01(value));
}
