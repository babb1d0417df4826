/*
 * Looks up easing functions in a table built once from the engine's eases, and mixes them.
 * GetCurve returns a table entry as it is, while GetBlendedCurve picks the in and out curves of a
 * family and lets CreateBlendedCurve mix one of them with the straight line. The results are plain
 * functions that keep no changing state.
 */
namespace Velmorane.LiveOps.Shared;

/// <summary>
/// Members must count up from 0 without gaps, since the value is the index into Curves, and an Out
/// must directly follow its In, since GetBlendedCurve adds 1 to get from one to the other.
/// </summary>
public enum ProgressCurve
{
    Linear,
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
    InSine,
    OutSine,
    InOutSine,
    InCirc,
    OutCirc,
    InOutCirc,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
    InOutElastic,
}

/// <summary>Curves over [0, 1] that turn a share of play into a share of a top score.</summary>
public static class ProgressCurves
{
    // The engine's eases are the same equations under the same names, in another order.
    private static readonly Func<float, float>[] Curves = Array.ConvertAll(
        Enum.GetNames<ProgressCurve>(),
        name => CurveOf(Enum.Parse<Ease>(name))
    );

    /// <summary>An unknown curve is the straight line.</summary>
    public static Func<float, float> GetCurve(ProgressCurve curve) =>
        Curves[(int)(Enum.IsDefined(curve) ? curve : ProgressCurve.Linear)];

    /// <param name="weight">0 starts slowly, 0.5 is the straight line and 1 starts fast.</param>
    public static Func<float, float> GetBlendedCurve(BlendedProgressCurve family, float weight)
    {
        var inCurve = family switch
        {
            BlendedProgressCurve.Quad => ProgressCurve.InQuad,
            BlendedProgressCurve.Cubic => ProgressCurve.InCubic,
            BlendedProgressCurve.Quint => ProgressCurve.InQuint,
            BlendedProgressCurve.Sine => ProgressCurve.InSine,
            BlendedProgressCurve.Circ => ProgressCurve.InCirc,
            BlendedProgressCurve.Expo => ProgressCurve.InExpo,
            BlendedProgressCurve.Back => ProgressCurve.InBack,
            BlendedProgressCurve.Elastic => ProgressCurve.InElastic,
            BlendedProgressCurve.Bounce => ProgressCurve.InBounce,
            _ => ProgressCurve.InQuart,
        };
        return CreateBlendedCurve(inCurve, ProgressCurve.Linear, inCurve + 1, weight);
    }

    public static Func<float, float> CreateBlendedCurve(
        ProgressCurve inCurve,
        ProgressCurve middleCurve,
        ProgressCurve outCurve,
        float weight
    )
    {
        // A weight of 0.25 gives position 0.5, halfway from the in curve to the middle one; 0.75
        // gives 1.5, halfway from the middle to the out curve.
        var position = 2 * Maths.Clamp01(weight);
        var (from, to, share) =
            position <= 1
                ? (GetCurve(inCurve), GetCurve(middleCurve), position)
                : (GetCurve(middleCurve), GetCurve(outCurve), position - 1);
        // Only the input is clamped, so a curve that overshoots, such as InBack, can still leave
        // [0, 1].
        return x => float.Lerp(from(Maths.Clamp01(x)), to(Maths.Clamp01(x)), share);
    }

    private static Func<float, float> CurveOf(Ease ease) => t => ease.EvaluateUnclamped(t);
}
