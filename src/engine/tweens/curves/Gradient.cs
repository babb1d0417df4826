/*
 * Keeps colour keys sorted by time and blends linearly between the two around the asked time.
 * Equality and hash code both go through the sorted keys in order.
 */
namespace Velmorane.Engine;

public readonly record struct GradientKey(float Time, Color Color);

/// <summary>An immutable run of colours, alpha included, over positions from 0 to 1. Equal keys make equal gradients.</summary>
public sealed class Gradient : IEquatable<Gradient>
{
    private readonly GradientKey[] _keys;

    /// <summary>
    /// OrderBy is stable, so keys of one time keep their given order. Two keys at 0.5 make a hard
    /// edge: the first colours what comes before, the second takes over at 0.5.
    /// </summary>
    public Gradient(params IEnumerable<GradientKey> keys) => _keys = [.. keys.OrderBy(key => key.Time)];

    /// <summary>The colours spread evenly from 0 to 1.</summary>
    public static Gradient Of(params IReadOnlyList<Color> colors) =>
        new(colors.Select((color, index) => new GradientKey(index / MathF.Max(1f, colors.Count - 1f), color)));

    public Color Evaluate(float time)
    {
        if (_keys.Length == 0)
            return Color.White;

        for (var index = 1; index < _keys.Length; index++)
        {
            var (from, to) = (_keys[index - 1], _keys[index]);
            if (time < to.Time)
                return Color.Lerp(from.Color, to.Color, Maths.InverseLerp(from.Time, to.Time, time));
        }
        // Reached with a single key too, whatever the time.
        return _keys[^1].Color;
    }

    public bool Equals(Gradient? other) => other is not null && _keys.AsSpan().SequenceEqual(other._keys);

    public override bool Equals(object? obj) => Equals(obj as Gradient);

    public override int GetHashCode() => _keys.Aggregate(0, HashCode.Combine);
}
