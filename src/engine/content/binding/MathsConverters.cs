using System.Globalization;

namespace Velmorane.Engine;

internal static class Numbers
{
    /// <summary>A list of so many numbers, or one number that stands for them all.</summary>
    public static float[] Read(ContentValue value, int count)
    {
        if (value.IsScalar)
            return [.. Enumerable.Repeat(value.As<float>(), count)];
        return value.Items.Count == count ? value.As<float[]>() : throw value.Error($"expected {count} numbers.");
    }

    /// <summary>One, two or three numbers; two leave z as given.</summary>
    public static Vector3 ReadVector3(ContentValue value, float z) =>
        value.Items.Count == 2 ? new(value.As<Vector2>(), z) : new(Read(value, 3));

    /// <summary>Three angles, or the one about z.</summary>
    public static Vector3 ReadAngles(ContentValue value) =>
        value.IsScalar ? new(0f, 0f, value.As<float>()) : new(Read(value, 3));
}

internal sealed class Vector2Converter : ContentConverter<Vector2>
{
    protected override Vector2 Read(ContentValue value) => new(Numbers.Read(value, 2));
}

internal sealed class Vector3Converter : ContentConverter<Vector3>
{
    protected override Vector3 Read(ContentValue value) => Numbers.ReadVector3(value, z: 0f);
}

internal sealed class Vector4Converter : ContentConverter<Vector4>
{
    protected override Vector4 Read(ContentValue value) => new(Numbers.Read(value, 4));
}

internal sealed class QuaternionConverter : ContentConverter<Quaternion>
{
    protected override Quaternion Read(ContentValue value) => Euler.ToRotation(Numbers.ReadAngles(value));
}

/// <summary>"#RRGGBB[AA]" or a theme colour, either with an optional opacity ("ink 60%"), or [r, g, b, a].</summary>
internal sealed class ColorConverter : ContentConverter<Color>
{
    protected override Color Read(ContentValue value)
    {
        if (value.IsList)
            return Color.FromVector4(value.Items.Count == 3 ? new(value.As<Vector3>(), 1f) : value.As<Vector4>());

        return value.Text.Split(' ') switch
        {
            [var name] when Named(name) is { } color => color,
            [var name, [.. var percent, '%']]
                when Named(name) is { } color && float.TryParse(percent, CultureInfo.InvariantCulture, out var alpha) =>
                color.WithAlpha(color.A * alpha / 100f),
            _ => throw value.Error($"'{value.Text}' is neither a theme colour nor a quoted \"#RRGGBB\"."),
        };
    }

    private static Color? Named(string name) => Color.TryParse(name, out var color) ? color : Theme.FindColor(name);
}
