namespace Velmorane.Engine;

/// <summary>Penner's easing equations. After <see cref="Linear"/> they come in threes: in, out, in-out.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

public static class EaseEquations
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>Maps progress in [0, 1] to eased progress; both ends are exact, and back and elastic overshoot.</summary>
    public static float Evaluate(this Ease ease, float t) => ease.EvaluateUnclamped(Maths.Clamp01(t));

    /// <summary>The same equation, carried on beyond both ends.</summary>
    public static float EvaluateUnclamped(this Ease ease, float t)
    {
        if (ease == Ease.Linear || t is 0f or 1f)
            return t;

        // The out and in-out forms are the in form mirrored.
        var form = (ease - Ease.InSine) % 3;
        var family = ease - form;
        return form switch
        {
            0 => In(family, t, halved: false),
            1 => 1f - In(family, 1f - t, halved: false),
            _ when t < 0.5f => In(family, 2f * t, halved: true) / 2f,
            _ => 1f - In(family, 2f - 2f * t, halved: true) / 2f,
        };
    }

    // Squeezed into half the time, back and elastic swing wider so that they look the same.
    private static float In(Ease family, float t, bool halved) =>
        family switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.InQuad => t * t,
            Ease.InCubic => t * t * t,
            Ease.InQuart => t * t * t * t,
            Ease.InQuint => t * t * t * t * t,
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.InBack => InBack(t, halved ? BackOvershoot * 1.525f : BackOvershoot),
            Ease.InElastic => InElastic(t, period: halved ? 0.45f : 0.3f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            _ => throw new ArgumentOutOfRangeException(nameof(family)),
        };

    private static float InBack(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);

    private static float InElastic(float t, float period) =>
        MathF.Pow(2f, 10f * (t - 1f)) * MathF.Cos((t - 1f) * MathF.Tau / period);

    private static float OutBounce(float t)
    {
        var (apex, height) = (t * 2.75f) switch
        {
            < 1f => (0f, 0f),
            < 2f => (1.5f, 0.75f),
            < 2.5f => (2.25f, 0.9375f),
            _ => (2.625f, 0.984375f),
        };
        var fromApex = t * 2.75f - apex;
        return height + fromApex * fromApex;
    }
}
