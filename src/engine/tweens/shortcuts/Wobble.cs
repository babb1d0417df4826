namespace Velmorane.Engine;

/// <summary>A series of fading swings away from a value that ends where it began.</summary>
internal sealed class Wobble
{
    private readonly Vector3[] _stops;
    private readonly float _duration;

    private Wobble(float duration, int vibrato, Func<int, Vector3> swing)
    {
        _duration = duration;
        var moves = Math.Max(2, (int)(vibrato * duration));
        _stops = new Vector3[moves + 1];
        for (var index = 0; index < moves - 1; index++)
            _stops[index + 1] = swing(index) * (1f - (float)index / moves);
    }

    /// <summary>Swings out by the punch and springs back.</summary>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="elasticity">How far each swing back passes the rest value, from 0 to 1.</param>
    public static Wobble Punch(Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(duration, vibrato, index => index % 2 == 0 ? punch : -punch * Maths.Clamp01(elasticity));

    /// <summary>Swings to and fro, on each axis by at most its strength.</summary>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">Degrees by which a swing may stray from the opposite of the last.</param>
    public static Wobble Shake(Vector3 strength, float duration, int vibrato, float randomness)
    {
        var heading = MathF.Atan2(strength.Y, strength.X);
        return new(
            duration,
            vibrato,
            _ =>
            {
                var (sin, cos) = MathF.SinCos(heading);
                heading += (180f + Rng.Range(-randomness, randomness)) * Maths.DegreesToRadians;
                return new Vector3(cos, sin, cos) * strength;
            }
        );
    }

    public ValueTween<Vector3> Around(Func<Vector3> read, Action<Vector3> write) =>
        new ValueTween<Vector3>(
            read,
            write,
            Vector3.Zero,
            _duration,
            (rest, _, progress) => rest + OffsetAt(progress)
        ).SetEase(Ease.Linear);

    private Vector3 OffsetAt(float progress)
    {
        // The wide early swings are the quick ones, as with a struck spring.
        var place = MathF.Pow(Maths.Clamp01(progress), 0.75f) * (_stops.Length - 1);
        var index = Math.Min((int)place, _stops.Length - 2);
        return Vector3.Lerp(_stops[index], _stops[index + 1], Ease.InOutSine.Evaluate(place - index));
    }
}
