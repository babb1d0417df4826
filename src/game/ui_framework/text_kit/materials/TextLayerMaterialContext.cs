/*
 * Captures what a layer's material depends on as a plain value, so that comparing two values tells
 * whether a material can be kept or shared. `Capture` reads the distance field from the text's own
 * material but the masking from the one after modifiers, and takes the first atlas it finds. The
 * result is held as the record of what a unique material was last written for, and it is also part
 * of the key of shared ones. A value missing from the comparison would therefore leave a stale
 * material in use.
 */
namespace Velmorane.Tessaplan;

/// <summary>All that a layer's material takes from the text that it decorates.</summary>
/// <param name="PaintBounds">X, y, width and height, in the text's own units.</param>
/// <param name="AppliedSdfPadding">The distance-field pixels that effects may use.</param>
public readonly record struct TextLayerMaterialContext(
    Texture? FontAtlas,
    Vector4 PaintBounds,
    float AppliedSdfPadding,
    DistanceFieldState Field,
    MaskingState Masking
)
{
    /// <param name="source">The text's own material.</param>
    /// <param name="render">That material after its modifiers.</param>
    public static TextLayerMaterialContext Capture(
        TextLabel? text,
        Material? source,
        Material? render,
        Rect paintBounds,
        float appliedSdfPadding
    ) =>
        new(
            text?.MainPicture as Texture
                ?? source?.GetTexture(Material.MainTexture)
                ?? render?.GetTexture(Material.MainTexture),
            new Vector4(paintBounds.Min, paintBounds.Width, paintBounds.Height),
            MathF.Max(appliedSdfPadding, 0f),
            DistanceFieldState.Of(source),
            MaskingState.Of(render)
        );

    /// <summary>
    /// Bounds that differ within the tolerance of `IsNear` count as equal, so a tiny shift in
    /// layout does not cause a material to be written again. The other values must match exactly.
    /// </summary>
    public bool Equals(TextLayerMaterialContext other) =>
        (FontAtlas, AppliedSdfPadding, Field, Masking)
            == (other.FontAtlas, other.AppliedSdfPadding, other.Field, other.Masking)
        && PaintBounds.IsNear(other.PaintBounds);

    /// <summary>
    /// `PaintBounds` stays out, since two contexts that are equal within the tolerance could
    /// otherwise hash apart and miss each other in a dictionary.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(FontAtlas, AppliedSdfPadding, Field, Masking);
}

/// <summary>How a font's material reads its distance field.</summary>
public readonly record struct DistanceFieldState(
    float ScaleRatioA,
    float GradientScale,
    float Sharpness,
    float ScaleX,
    float ScaleY,
    float PerspectiveFilter,
    float WeightNormal,
    float WeightBold
)
{
    public static DistanceFieldState Of(Material? source) =>
        new(
            source.FloatOr(ShaderIds.ScaleRatioA, 1f),
            TextUtility.GetEffectiveGradientScale(source),
            source.FloatOr(ShaderIds.Sharpness, 0f),
            source.FloatOr(ShaderIds.ScaleX, 1f),
            source.FloatOr(ShaderIds.ScaleY, 1f),
            source.FloatOr(ShaderIds.PerspectiveFilter, 0.875f),
            source.FloatOr(ShaderIds.WeightNormal, 0f),
            source.FloatOr(ShaderIds.WeightBold, 0.5f)
        );

    /// <summary>
    /// Writes every value of the record. One added to the record but not here would split the cache
    /// key without changing how the material looks.
    /// </summary>
    public void WriteTo(Material material)
    {
        material.SetFloat(ShaderIds.ScaleRatioA, ScaleRatioA);
        material.SetFloat(ShaderIds.GradientScale, GradientScale);
        material.SetFloat(ShaderIds.Sharpness, Sharpness);
        material.SetFloat(ShaderIds.ScaleX, ScaleX);
        material.SetFloat(ShaderIds.ScaleY, ScaleY);
        material.SetFloat(ShaderIds.PerspectiveFilter, PerspectiveFilter);
        material.SetFloat(ShaderIds.WeightNormal, WeightNormal);
        material.SetFloat(ShaderIds.WeightBold, WeightBold);
    }
}
