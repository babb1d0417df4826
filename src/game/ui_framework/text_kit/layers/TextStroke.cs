/*
 * Describes a layer's outline as an immutable value, and works out the room it needs around a
 * glyph. That room depends on the stroke's position as well as its width, and equality tolerates
 * small differences in the offset.
 */
namespace Velmorane.Tessaplan;

public enum TextStrokePosition
{
    /// <summary>
    /// TextLayerMaterial hands these to the shader as integers, so their order matters.
    /// </summary>
    Outside,
    Center,
    Inside,
}

/// <summary>An outline. Its width and feather are in distance-field pixels, its offset in the text's own units.</summary>
public readonly record struct TextStroke()
{
    public static TextStroke Default => new();

    public bool Enabled { get; init; } = true;
    public CanvasPaint Paint { get; init; } = CanvasPaint.Solid(Color.Black);
    public TextStrokePosition Position { get; init; }
    public float Width { get; init; } = 1f;
    public TextSdfLengthUnit WidthUnit { get; init; }
    public float Feather { get; init; }
    public TextSdfLengthUnit FeatherUnit { get; init; }
    public Vector2 Offset { get; init; }

    private (bool, CanvasPaint, TextStrokePosition, float, TextSdfLengthUnit, float, TextSdfLengthUnit) ExactPart =>
        (Enabled, Paint, Position, Width, WidthUnit, Feather, FeatherUnit);

    /// <summary>
    /// The position decides how much of the width counts towards the reach, while the feather
    /// counts in full.
    /// </summary>
    public float GetSdfRange() => Enabled ? Feather + Width * TextUtility.GetStrokeVisualPaddingFactor(Position) : 0f;

    /// <summary>
    /// The face's range is added before the limit is applied, so both share one allowance.
    /// </summary>
    public Vector4 GetVisualPadding(
        float limit,
        float baseRange,
        bool includeDirectionalOffset,
        Vector2 localUnitsPerAtlasPixel
    ) =>
        Enabled
            ? TextUtility.PaddingWithDirectionalOffset(
                TextUtility.PaddingForRange(GetSdfRange() + baseRange, limit),
                includeDirectionalOffset ? Offset : default,
                localUnitsPerAtlasPixel
            )
            : default;

    public bool Equals(TextStroke other) => ExactPart == other.ExactPart && Offset.IsNear(other.Offset);

    /// <summary>
    /// Leaves out Offset, which Equals compares only approximately, so that equal strokes hash
    /// alike.
    /// </summary>
    public override int GetHashCode() => ExactPart.GetHashCode();
}
