namespace Velmorane.Engine;

/// <summary>A number drawn afresh for each use. Content writes it as <c>2</c> or <c>[1, 3]</c>.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Draw(Random random) => float.Lerp(Min, Max, random.NextSingle());
}

internal sealed class FloatRangeConverter : ContentConverter<FloatRange>
{
    protected override FloatRange Read(ContentValue value) =>
        !value.IsList ? value.As<float>()
        : value.Items is [var min, var max] ? new FloatRange(min.As<float>(), max.As<float>())
        : throw value.Error("A range is one number or [min, max].");
}
