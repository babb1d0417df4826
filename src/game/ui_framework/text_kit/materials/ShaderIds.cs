/*
 * Gathers the property and keyword names through which the text materials talk to their shader.
 * TextLayerMaterial uses the layer names and the keywords, and MaskingState reads and writes the
 * canvas names. PaintShaderIds builds the same set of paint names for face, stroke and shadow from
 * a prefix, so one method can write all three paints. The strings must match the shader's own
 * declarations, so a rename has to be made on both sides.
 */
namespace Velmorane.Tessaplan;

/// <summary>The properties of a layer's material. Those of its three paints are in <see cref="PaintShaderIds"/>.</summary>
internal static class ShaderIds
{
    public const string FaceEnabled = "_FaceEnabled";
    public const string FaceDilate = "_FaceDilate";
    public const string FaceLightingEnabled = "_FaceLightingEnabled";
    public const string FaceBevelWidth = "_FaceBevelWidth";
    public const string FaceBevelSoftness = "_FaceBevelSoftness";
    /// <summary>
    /// Holds a unit direction in X and Y, not an angle.
    /// </summary>
    public const string FaceLightDirection = "_FaceLightDirection";
    public const string FaceHighlightColor = "_FaceHighlightColor";
    /// <summary>
    /// The shade of the bevel, not to be confused with "_ShadowColor", which PaintShaderIds.Shadow
    /// builds for the drop shadow's paint.
    /// </summary>
    public const string FaceShadowColor = "_FaceShadowColor";

    public const string StrokeEnabled = "_StrokeEnabled";
    /// <summary>
    /// Receives the stroke's width after clamping, and StrokeSoftness its feather.
    /// </summary>
    public const string StrokeWeight = "_StrokeWeight";
    public const string StrokeSoftness = "_StrokeSoftness";
    public const string StrokePosition = "_StrokePosition";
    public const string StrokeOffset = "_StrokeOffset";

    public const string ShadowEnabled = "_ShadowEnabled";
    /// <summary>
    /// Receives the blur, in spite of its name; the spread has its own property below.
    /// </summary>
    public const string ShadowWeight = "_ShadowWeight";
    public const string ShadowSpread = "_ShadowSpread";
    public const string ShadowOffset = "_ShadowOffset";

    /// <summary>
    /// One texture slot that the three paints share; each paint finds its row through its own
    /// GradientAtlasRect.
    /// </summary>
    public const string GradientAtlas = "_GradientAtlas";
    public const string PaintBounds = "_PaintBounds";
    public const string LayerOpacity = "_LayerOpacity";
    public const string BlendMode = "_BlendMode";
    /// <summary>
    /// The factors and the operation are passed as integers by ApplyBlend, colour and alpha apart.
    /// </summary>
    public const string StyleBlendSrc = "_StyleBlendSrc";
    public const string StyleBlendDst = "_StyleBlendDst";
    public const string StyleBlendSrcAlpha = "_StyleBlendSrcAlpha";
    public const string StyleBlendDstAlpha = "_StyleBlendDstAlpha";
    public const string StyleBlendOp = "_StyleBlendOp";

    public const string ScaleRatioA = "_ScaleRatioA";
    public const string GradientScale = "_GradientScale";
    public const string Sharpness = "_Sharpness";
    public const string ScaleX = "_ScaleX";
    public const string ScaleY = "_ScaleY";
    public const string PerspectiveFilter = "_PerspectiveFilter";
    public const string WeightNormal = "_WeightNormal";
    public const string WeightBold = "_WeightBold";
}

/// <summary>The masking state that a layer's material takes over from the material of its text.</summary>
public static class CanvasShaderIds
{
    public const string ClipRect = "_ClipRect";
    public const string UIMaskSoftnessX = "_UIMaskSoftnessX";
    public const string UIMaskSoftnessY = "_UIMaskSoftnessY";
    /// <summary>
    /// Read by MaskingState when the UI names are absent, and not written back.
    /// </summary>
    public const string LegacyMaskSoftnessX = "_MaskSoftnessX";
    public const string LegacyMaskSoftnessY = "_MaskSoftnessY";
    public const string StencilComp = "_StencilComp";
    public const string Stencil = "_Stencil";
    public const string StencilOp = "_StencilOp";
    public const string StencilWriteMask = "_StencilWriteMask";
    public const string StencilReadMask = "_StencilReadMask";
    public const string CullMode = "_CullMode";
    public const string ColorMask = "_ColorMask";
}

/// <summary>
/// Keywords are switched on and off per material by TextLayerMaterial, unlike the properties above,
/// which carry values.
/// </summary>
internal static class ShaderKeywords
{
    public const string FaceTexture = "FACE_TEXTURE_ON";
    public const string StrokeTexture = "STROKE_TEXTURE_ON";
    public const string ShadowTexture = "SHADOW_TEXTURE_ON";
    public const string GradientAtlas = "GRADIENT_ATLAS_ON";
    public const string FaceLighting = "FACE_LIGHTING_ON";
}

/// <summary>The properties that describe the paint of one part of a layer.</summary>
internal sealed class PaintShaderIds(string prefix, string textureKeyword)
{
    /// <summary>
    /// The prefix goes in front of each name, so this one yields "_FacePaintMode", "_FaceColor" and
    /// so on. A prefix must not make a name that ShaderIds already uses for something else.
    /// </summary>
    public static PaintShaderIds Face { get; } = new("_Face", ShaderKeywords.FaceTexture);
    public static PaintShaderIds Stroke { get; } = new("_Stroke", ShaderKeywords.StrokeTexture);
    public static PaintShaderIds Shadow { get; } = new("_Shadow", ShaderKeywords.ShadowTexture);

    /// <summary>
    /// Unlike the names below, the keyword is given whole and is not built from the prefix.
    /// </summary>
    public string TextureKeyword => textureKeyword;
    public string PaintMode { get; } = prefix + "PaintMode";
    public string Color { get; } = prefix + "Color";
    /// <summary>
    /// The paint's secondary colour.
    /// </summary>
    public string ColorB { get; } = prefix + "ColorB";
    public string Texture { get; } = prefix + "Texture";
    public string GradientAngle { get; } = prefix + "GradientAngle";
    public string GradientAtlasRect { get; } = prefix + "GradientAtlasRect";
    /// <summary>
    /// Offset in X and Y, scale in Z and W. The two PaintTransform vectors repeat both, with
    /// centre, rotation and wrap mode added.
    /// </summary>
    public string TextureTransform { get; } = prefix + "TextureTransform";
    public string PaintTransform0 { get; } = prefix + "PaintTransform0";
    public string PaintTransform1 { get; } = prefix + "PaintTransform1";
}
