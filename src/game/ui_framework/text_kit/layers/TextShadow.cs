/*
 * Describes a layer's shadow as an immutable value, and works out how far it reaches past a glyph.
 * The reach feeds the padding, and equality tolerates small differences in the offset.
 */
namespace Velmorane.Tessaplan;

/// <summary>A shadow or a glow. Its spread and blur are in distance-field pixels, its offset in the text's own units.</summary>
public readonly record struct TextShadow()
{
    /// <summary>
    /// The constructor runs the initialisers below; default(TextShadow) skips them and is disabled.
    /// </summary>
    public static TextShadow Default => new();

    public bool Enabled { get; init; } = true;
    public CanvasPaint Paint { get; init; } = CanvasPaint.Solid(Color.Black.WithAlpha(0.5f));
    public Vector2 Offset { get; init; } = new(0f, -2f);
    public float Spread { get; init; }
    public TextSdfLengthUnit SpreadUnit { get; init; }
    public float Blur { get; init; } = 4f;
    public TextSdfLengthUnit BlurUnit { get; init; }

    private (bool, CanvasPaint, float, TextSdfLengthUnit, float, TextSdfLengthUnit) ExactPart =>
        (Enabled, Paint, Blur, BlurUnit, Spread, SpreadUnit);

    public float GetSdfRange() => Enabled ? Spread + Blur : 0f;

    /// <summary>
    /// A negative spread can outweigh the blur, so the range is held at 0 before the face's range
    /// is added: -6 + 4 counts as 0, not -2.
    /// </summary>
    public Vector4 GetVisualPadding(
        float limit,
        float baseRange,
        bool includeDirectionalOffset,
        Vector2 localUnitsPerAtlasPixel
    ) =>
        Enabled
            ? TextUtility.PaddingWithDirectionalOffset(
                TextUtility.PaddingForRange(MathF.Max(GetSdfRange(), 0f) + baseRange, limit),
                includeDirectionalOffset ? Offset : default,
                localUnitsPerAtlasPixel
            )
            : default;

    public bool Equals(TextShadow other) => ExactPart == other.ExactPart && Offset.IsNear(other.Offset);

    /// <summary>
    /// Offset stays out of the hash, since two shadows that are equal within tolerance must hash
    /// alike.
    /// </summary>
    public override int GetHashCode() => ExactPart.GetHashCode();
}
