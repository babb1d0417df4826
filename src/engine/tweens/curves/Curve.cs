namespace Velmorane.Engine;

/// <summary>A point of a <see cref="Curve"/>, with the slopes at which the curve enters and leaves it.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = 0f, float OutSlope = 0f);

/// <summary>An immutable function of time: cubic between its keys and level beyond them.</summary>
public sealed class Curve
{
    private const int KeysPerSampledEase = 49;

    private readonly CurveKey[] _keys;

    public Curve(params IEnumerable<CurveKey> keys) => _keys = [.. keys.OrderBy(key => key.Time)];

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        var slope = Slope(new(startTime, startValue), new(endTime, endValue));
        return new(new CurveKey(startTime, startValue, slope, slope), new CurveKey(endTime, endValue, slope, slope));
    }

    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    /// <summary>The ease as a curve from (0, 0) to (1, 1).</summary>
    public static Curve FromEase(Ease ease) =>
        Through(
            Enumerable
                .Range(0, KeysPerSampledEase)
                .Select(index => index / (KeysPerSampledEase - 1f))
                .Select(time => new Vector2(time, ease.Evaluate(time)))
        );

    /// <summary>A smooth curve through (time, value) points that never swings beyond two neighbours.</summary>
    public static Curve Through(params IEnumerable<Vector2> points)
    {
        Vector2[] sorted = [.. points.OrderBy(point => point.X)];
        return new(sorted.Select((point, index) => new CurveKey(point.X, point.Y, SlopeAt(index), SlopeAt(index))));

        float SlopeAt(int index)
        {
            var last = sorted.Length - 1;
            if (last == 0)
                return 0f;

            var before = index > 0 ? Slope(sorted[index - 1], sorted[index]) : Slope(sorted[0], sorted[1]);
            var after = index < last ? Slope(sorted[index], sorted[index + 1]) : before;

            // The harmonic mean keeps each stretch monotonic; peaks and valleys are level.
            return before * after <= 0f ? 0f : 2f * before * after / (before + after);
        }
    }

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
            return 0f;
        if (time <= _keys[0].Time)
            return _keys[0].Value;

        for (var index = 1; index < _keys.Length; index++)
        {
            if (time < _keys[index].Time)
                return Interpolate(_keys[index - 1], _keys[index], time);
        }
        return _keys[^1].Value;
    }

    private static float Interpolate(in CurveKey from, in CurveKey to, float time)
    {
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var rest = 1f - t;
        return float.Lerp(from.Value, to.Value, t * t * (3f - 2f * t))
            + span * t * rest * (from.OutSlope * rest - to.InSlope * t);
    }

    private static float Slope(Vector2 from, Vector2 to) => to.X == from.X ? 0f : (to.Y - from.Y) / (to.X - from.X);
}
