namespace Velmorane.Tessaplan;

/// <summary>
/// Converts between a text's own units, pixels of the glyph atlas, and the distance-field pixels that effects are sized in.
/// A padding is (left, right, top, bottom) in atlas pixels.
/// </summary>
public static partial class TextUtility
{
    public const float SdfPixelsToPaddingPixelsScale = 2f;
    public const float SdfPixelsToPaddingPixelsScaleRcp = 1f / SdfPixelsToPaddingPixelsScale;

    private const float Epsilon = 1e-6f;

    /// <summary>How far a text's distance field reaches beyond its glyphs, in distance-field pixels.</summary>
    public static float CalculateAvailablePadding(TextLabel? text) =>
        text is null ? 0f : PaddingPixelsToSdfPixels(GlyphAtlas.Padding);

    public static float SdfPixelsToPaddingPixels(float pixels) => MathF.Max(pixels, 0f) * SdfPixelsToPaddingPixelsScale;

    public static float PaddingPixelsToSdfPixels(float pixels) =>
        MathF.Max(pixels, 0f) * SdfPixelsToPaddingPixelsScaleRcp;

    public static float GetGeometryPaddingLimit(float effectPaddingBudget) =>
        SdfPixelsToPaddingPixels(effectPaddingBudget);

    public static float GetRemainingPadding(float availablePadding, float reservedPadding) =>
        MathF.Max(availablePadding - MathF.Max(reservedPadding, 0f), 0f);

    public static float PixelsToPercent(float pixels, float availablePadding) =>
        availablePadding > 0f ? pixels / availablePadding * 100f : 0f;

    public static float PercentToPixels(float percent, float availablePadding) =>
        availablePadding > 0f ? percent * availablePadding / 100f : 0f;

    /// <summary>The share of a stroke's width that lies outside the glyph.</summary>
    public static float GetStrokeVisualPaddingFactor(TextStrokePosition position) =>
        position switch
        {
            TextStrokePosition.Center => 0.5f,
            TextStrokePosition.Inside => 0f,
            _ => 1f,
        };

    public static Vector4 PaddingUniform(float value) => new(MathF.Max(value, 0f));

    public static Vector4 PaddingForRange(float sdfRange, float limit) =>
        PaddingUniform(MathF.Min(SdfPixelsToPaddingPixels(sdfRange), limit));

    public static float LocalOffsetToPaddingPixels(float localOffset, float localUnitsPerPaddingPixel) =>
        MathF.Abs(localOffset) / (localUnitsPerPaddingPixel > Epsilon ? localUnitsPerPaddingPixel : 1f);

    /// <summary>Widens a padding on the sides that an offset points to.</summary>
    public static Vector4 PaddingWithDirectionalOffset(
        Vector4 padding,
        Vector2 offset,
        Vector2 localUnitsPerPaddingPixel
    )
    {
        var x = LocalOffsetToPaddingPixels(offset.X, localUnitsPerPaddingPixel.X);
        var y = LocalOffsetToPaddingPixels(offset.Y, localUnitsPerPaddingPixel.Y);
        return padding
            + new Vector4(
                offset.X < 0f ? x : 0f,
                offset.X > 0f ? x : 0f,
                offset.Y > 0f ? y : 0f,
                offset.Y < 0f ? y : 0f
            );
    }

    public static float GetGradientScale(Material? material) => material?.GetFloat(ShaderIds.GradientScale) ?? 0f;

    public static float GetEffectiveGradientScale(Material? material) =>
        GetEffectiveGradientScale(GetGradientScale(material));

    public static float GetEffectiveGradientScale(float gradientScale) => gradientScale > 0f ? gradientScale : 1f;

    public static float PixelsToFaceDilate(float pixels, float gradientScale) =>
        pixels / GetEffectiveGradientScale(gradientScale);

    /// <summary>Fits a stroke into the distance field that is left; the width is served first.</summary>
    public static (float Width, float Feather) ClampStrokeEffect(
        float width,
        float feather,
        TextStrokePosition position,
        float available,
        float reserved
    )
    {
        var room = GetRemainingPadding(available, reserved);
        var outside = GetStrokeVisualPaddingFactor(position);
        width = Math.Clamp(width, 0f, outside > Epsilon ? room / outside : room);
        return (width, Math.Clamp(feather, 0f, MathF.Max(room - outside * width, 0f)));
    }

    /// <summary>Fits a shadow into the distance field that is left; the spread is served first.</summary>
    public static (float Spread, float Blur) ClampShadowEffect(
        float spread,
        float blur,
        float available,
        float reserved
    )
    {
        var room = GetRemainingPadding(available, reserved);
        spread = Math.Clamp(spread, -MathF.Max(available, 0f), room);
        return (spread, Math.Clamp(blur, 0f, room - spread));
    }
}
