/*
 * Holds a colour as four floats and converts it to and from vectors, bytes and hex text.
 * Construction and multiplication don't clamp, so channels may leave 0 to 1 until Pack or ToString
 * brings them back through ToByte. Parse relies on TryParse and turns its false into an exception.
 */
using System.Globalization;

namespace Velmorane.Engine;

/// <summary>A colour in sRGB with straight alpha, each channel from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    /// <summary>
    /// The default skips the constructor's alpha of 1, so all four channels are 0.
    /// </summary>
    public static Color Clear => default;

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color from, Color to, float t) =>
        FromVector4(Vector4.Lerp(from.ToVector4(), to.ToVector4(), Maths.Clamp01(t)));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Four bytes in memory order R, G, B, A.</summary>
    public uint Pack() => ToByte(R) | ToByte(G) << 8 | ToByte(B) << 16 | ToByte(A) << 24;

    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"'{text}' is not a colour like #RRGGBB.");

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text is not ['#', .. var digits])
            return false;
        // Refuses signs, spaces, an empty run of digits and values beyond 32 bits.
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out var value))
            return false;

        // One digit over 15 equals that digit doubled over 255: 8 gives 8/15, as 88 gives 136/255.
        color = digits.Length switch
        {
            3 => new((value >> 8 & 15) / 15f, (value >> 4 & 15) / 15f, (value & 15) / 15f),
            6 => FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value),
            8 => FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value),
            _ => default,
        };
        // Other lengths, such as "#12", parse as hex but fail here, leaving the default colour.
        return digits.Length is 3 or 6 or 8;
    }

    public override string ToString() => $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    /// <summary>
    /// The cast truncates, so adding a half rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static uint ToByte(float channel) => (uint)(Maths.Clamp01(channel) * 255f + 0.5f);
}
