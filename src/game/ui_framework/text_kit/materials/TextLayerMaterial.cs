/*
 * Creates the material for a text layer and translates the layer's settings into shader
 * properties, keywords and blend state. CreateMaterial finds the shader through the pipeline
 * resources; ApplyMaterial then writes the face, stroke and shadow shapes, their three paints, and
 * last the properties shared by the whole layer. Stroke and shadow are clamped to the padding
 * available, less what the face takes. Gradient paints go through leases on atlas rows, kept in a
 * TextLayerMaterialGradientState that the caller passes in and releases.
 */
namespace Velmorane.Tessaplan;

/// <summary>The rows of the gradient atlas that one material's three paints hold.</summary>
public sealed class TextLayerMaterialGradientState
{
    /// <summary>
    /// One lease for each part, created once and reused, so ApplyMaterial can present the same
    /// lease each time the layer is written.
    /// </summary>
    public CanvasGradientAtlas.Lease Face { get; } = new();
    public CanvasGradientAtlas.Lease Stroke { get; } = new();
    public CanvasGradientAtlas.Lease Shadow { get; } = new();

    /// <summary>
    /// Gives up the rows of all three parts together; the lease objects themselves stay in place.
    /// </summary>
    public void Release()
    {
        CanvasGradientAtlas.Release(Face);
        CanvasGradientAtlas.Release(Stroke);
        CanvasGradientAtlas.Release(Shadow);
    }
}

/// <summary>Makes the material of a text layer and writes the layer into it.</summary>
public static class TextLayerMaterial
{
    /// <summary>
    /// Cast to int and written to the material by ApplyBlend, so the numbers are part of the
    /// contract with the shader, gaps included.
    /// </summary>
    private enum BlendFactor
    {
        Zero = 0,
        One = 1,
        DestinationColor = 2,
        OneMinusDestinationColor = 4,
        SourceAlpha = 5,
        OneMinusSourceAlpha = 10,
    }

    public static Material CreateMaterial(string name) => new(ResolveCoreShader()) { Name = name };

    /// <summary>
    /// Looks the resources up on each call and throws rather than returning null. The two messages
    /// tell a missing resources asset from one whose shader is not assigned.
    /// </summary>
    public static Shader ResolveCoreShader()
    {
        const string resourcesAsset = nameof(TessaplanPipelineResources);
        var resources =
            PipelineSettings.Find<TessaplanPipelineResources>()
            ?? throw new InvalidOperationException(
                $"The required text shader cannot be resolved: the render pipeline resources lack a {resourcesAsset} asset."
            );
        return resources.TextCoreShader
            ?? throw new InvalidOperationException(
                $"Resolving the required text shader from the render pipeline resources failed. Assign the core text shader in the {resourcesAsset} asset."
            );
    }

    /// <summary>
    /// Rewrites the layer's properties in full, whether or not a part is enabled, so a material can
    /// be reused after the layer changes. Keep one gradients object with each material, since its
    /// leases stand for the rows that material uses.
    /// </summary>
    public static void ApplyMaterial(
        this TextLayerData layer,
        Material material,
        in TextLayerMaterialContext context,
        TextLayerMaterialGradientState gradients
    )
    {
        var (face, stroke, shadow) = (layer.Face, layer.Stroke, layer.Shadow);
        ApplyFace(material, face, context.Field.GradientScale);
        // The face's range goes in as the reserved amount, because a fattened face uses up some of
        // the padding before the stroke or shadow begins. A disabled face has a range of 0 and
        // reserves nothing.
        ApplyStroke(material, stroke, context.AppliedSdfPadding, face.GetSdfRange());
        ApplyShadow(material, shadow, context.AppliedSdfPadding, face.GetSdfRange());

        var samplesAtlas = ApplyPaint(material, face.Paint, PaintShaderIds.Face, face.Enabled, gradients.Face);
        // The compound assignment evaluates its right side even when the flag is already true. A
        // short-circuiting || would skip the paint's properties as soon as an earlier paint used
        // the atlas.
        samplesAtlas |= ApplyPaint(material, stroke.Paint, PaintShaderIds.Stroke, stroke.Enabled, gradients.Stroke);
        samplesAtlas |= ApplyPaint(material, shadow.Paint, PaintShaderIds.Shadow, shadow.Enabled, gradients.Shadow);
        // Set once after the three paints, since a single one that samples the atlas is enough to
        // need the keyword.
        material.SetKeyword(ShaderKeywords.GradientAtlas, samplesAtlas);
        ApplySharedTextProperties(material, context, layer.BlendMode, layer.Opacity);
    }

    private static void ApplyFace(Material material, in TextFace face, float gradientScale)
    {
        var lighting = face.Lighting;
        // Lighting belongs to the face and goes off with it.
        var isLit = face.Enabled && lighting.Enabled;
        material.SetFlag(ShaderIds.FaceEnabled, face.Enabled);
        // The dilation is in distance-field pixels and is converted by way of the gradient scale;
        // a disabled face gives 0 pixels.
        material.SetFloat(ShaderIds.FaceDilate, TextUtility.PixelsToFaceDilate(face.GetSdfRange(), gradientScale));
        material.SetFlag(ShaderIds.FaceLightingEnabled, isLit);
        material.SetFloat(ShaderIds.FaceBevelWidth, Maths.Clamp01(lighting.BevelWidth));
        material.SetFloat(ShaderIds.FaceBevelSoftness, Maths.Clamp01(lighting.BevelSoftness));
        material.SetVector(ShaderIds.FaceLightDirection, AngleToDirection(lighting.LightAngle));
        material.SetColor(ShaderIds.FaceHighlightColor, lighting.HighlightColor);
        material.SetColor(ShaderIds.FaceShadowColor, lighting.ShadowColor);
        // The keyword asks for a bevel with some width as well, so an enabled light with
        // BevelWidth 0 sets the flag above but leaves the keyword off.
        material.SetKeyword(ShaderKeywords.FaceLighting, isLit && lighting.BevelWidth > 0f);
    }

    private static void ApplyStroke(Material material, in TextStroke stroke, float available, float reserved)
    {
        // Width and feather are clamped together, since they draw on the same padding, and the
        // position affects how much of it the width needs.
        var (width, feather) = TextUtility.ClampStrokeEffect(
            stroke.Width,
            stroke.Feather,
            stroke.Position,
            available,
            reserved
        );
        // The clamped values below are written even for a disabled stroke; this flag is what tells
        // the shader it is off.
        material.SetFlag(ShaderIds.StrokeEnabled, stroke.Enabled);
        material.SetFloat(ShaderIds.StrokeWeight, width);
        material.SetFloat(ShaderIds.StrokeSoftness, feather);
        material.SetInt(ShaderIds.StrokePosition, (int)stroke.Position);
        material.SetVector(ShaderIds.StrokeOffset, stroke.Offset.AsVector4());
    }

    private static void ApplyShadow(Material material, in TextShadow shadow, float available, float reserved)
    {
        var (spread, blur) = TextUtility.ClampShadowEffect(shadow.Spread, shadow.Blur, available, reserved);
        material.SetFlag(ShaderIds.ShadowEnabled, shadow.Enabled);
        // Blur goes to ShadowWeight and spread to ShadowSpread; swapping them by their names would
        // change the look.
        material.SetFloat(ShaderIds.ShadowWeight, blur);
        material.SetFloat(ShaderIds.ShadowSpread, spread);
        material.SetVector(ShaderIds.ShadowOffset, shadow.Offset.AsVector4());
    }

    /// <returns>Whether the paint samples the gradient atlas.</returns>
    private static bool ApplyPaint(
        Material material,
        in CanvasPaint paint,
        PaintShaderIds ids,
        bool resourcesEnabled,
        CanvasGradientAtlas.Lease lease
    )
    {
        // A texture counts only if its part is enabled and the texture is still alive.
        var usesTexture = resourcesEnabled && paint.Type == CanvasPaintType.Texture && paint.Texture.IsAlive();
        // A texture paint that cannot be used becomes a solid one. The colours below are chosen by
        // this mode and not by paint.Type, so such a paint shows its own colour instead of white.
        var mode = paint.Type == CanvasPaintType.Texture && !usesTexture ? CanvasPaintType.Solid : paint.Type;
        // A full gradient brings its own colours from the atlas.
        var (primary, secondary) = paint.HasFullGradient
            ? (Color.White, Color.White)
            : (GetPrimaryPaintColor(paint, mode), GetSecondaryPaintColor(paint, mode));
        material.SetInt(ids.PaintMode, (int)mode);
        // The paint's opacity is applied to both colours, white ones included, so it also fades
        // textures and full gradients.
        material.SetColor(ids.Color, primary.WithOpacity(paint.Opacity));
        material.SetColor(ids.ColorB, secondary.WithOpacity(paint.Opacity));
        // White takes the place of an unused texture, so the material does not hold on to one from
        // an earlier paint.
        material.SetTexture(ids.Texture, usesTexture ? paint.Texture : Texture.White);
        material.SetKeyword(ids.TextureKeyword, usesTexture);
        SetPaintTransform(material, ids, paint.Transform);
        return SetGradientAtlas(material, ids.GradientAtlasRect, paint, resourcesEnabled, lease);
    }

    /// <summary>The colour that a paint drawn in this mode is tinted with; a texture shows its own.</summary>
    public static Color GetPrimaryPaintColor(in CanvasPaint paint, CanvasPaintType mode) =>
        mode == CanvasPaintType.Texture ? Color.White : paint.Color;

    /// <inheritdoc cref="GetPrimaryPaintColor"/>
    public static Color GetSecondaryPaintColor(in CanvasPaint paint, CanvasPaintType mode) =>
        mode == CanvasPaintType.Texture ? Color.White : paint.SecondaryColor;

    /// <summary>
    /// Rotation, offset and scale are each written twice, in the single properties and in the
    /// packed vectors. A change to one has to reach the other.
    /// </summary>
    private static void SetPaintTransform(Material material, PaintShaderIds ids, in CanvasPaintTransform transform)
    {
        var (offset, scale) = (transform.Offset, transform.Scale);
        material.SetFloat(ids.GradientAngle, transform.Rotation);
        material.SetVector(ids.TextureTransform, new Vector4(offset, scale.X, scale.Y));
        material.SetVector(ids.PaintTransform0, new Vector4(transform.Center, offset.X, offset.Y));
        // Scale in X and Y, rotation in Z, and the wrap mode in W as a number.
        material.SetVector(ids.PaintTransform1, new Vector4(scale, transform.Rotation, (int)transform.WrapMode));
    }

    private static bool SetGradientAtlas(
        Material material,
        string rectId,
        in CanvasPaint paint,
        bool resourcesEnabled,
        CanvasGradientAtlas.Lease lease
    )
    {
        // Asked for disabled parts too, with resourcesEnabled false, so the atlas learns of the
        // lease's state in either case.
        var hasRow = CanvasGradientAtlas.TryGetEntry(paint, resourcesEnabled, lease, out var entry);
        // The texture slot is shared by the three paints, so a paint without a row leaves it alone
        // and does not overwrite what another has set.
        if (hasRow)
            material.SetTexture(ShaderIds.GradientAtlas, entry.Texture);
        // The rectangle belongs to this paint alone and is written with or without a row.
        material.SetVector(rectId, entry.Rect);
        return hasRow;
    }

    /// <summary>
    /// What the three parts have in common: font atlas, paint bounds, opacity, distance-field
    /// values, masking and blending.
    /// </summary>
    private static void ApplySharedTextProperties(
        Material material,
        in TextLayerMaterialContext context,
        CanvasBlendMode blendMode,
        float opacity
    )
    {
        material.SetTexture(Material.MainTexture, context.FontAtlas);
        material.SetVector(ShaderIds.PaintBounds, context.PaintBounds);
        material.SetFloat(ShaderIds.LayerOpacity, opacity);
        context.Field.WriteTo(material);
        context.Masking.WriteTo(material);
        ApplyBlend(material, blendMode);
    }

    /// <summary>
    /// Sets the material's own blend mode and picks colour factors to match. Any value not listed
    /// falls to premultiplied alpha, with factors One and OneMinusSourceAlpha.
    /// </summary>
    private static void ApplyBlend(Material material, CanvasBlendMode preset)
    {
        // The shader's output is always premultiplied, so straight alpha comes to the same blend on the screen.
        (material.Blend, var source, var destination) = preset switch
        {
            CanvasBlendMode.StraightAlpha => (
                BlendMode.Alpha,
                BlendFactor.SourceAlpha,
                BlendFactor.OneMinusSourceAlpha
            ),
            CanvasBlendMode.Additive => (BlendMode.Additive, BlendFactor.SourceAlpha, BlendFactor.One),
            CanvasBlendMode.Multiply => (BlendMode.Multiply, BlendFactor.DestinationColor, BlendFactor.Zero),
            CanvasBlendMode.Screen => (BlendMode.Screen, BlendFactor.OneMinusDestinationColor, BlendFactor.One),
            _ => (BlendMode.Alpha, BlendFactor.One, BlendFactor.OneMinusSourceAlpha),
        };
        material.SetInt(ShaderIds.BlendMode, (int)preset);
        material.SetInt(ShaderIds.StyleBlendSrc, (int)source);
        material.SetInt(ShaderIds.StyleBlendDst, (int)destination);
        // The alpha factors are the same for all modes; the preset changes how colours combine,
        // not how coverage builds up.
        material.SetInt(ShaderIds.StyleBlendSrcAlpha, (int)BlendFactor.One);
        material.SetInt(ShaderIds.StyleBlendDstAlpha, (int)BlendFactor.OneMinusSourceAlpha);
        material.SetInt(ShaderIds.StyleBlendOp, 0);
    }

    /// <summary>
    /// Angles run anticlockwise from the right: 0 degrees gives (1, 0), and the default of 135
    /// gives about (-0.71, 0.71), up and to the left.
    /// </summary>
    private static Vector4 AngleToDirection(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Maths.DegreesToRadians);
        return new Vector4(cos, sin, 0f, 0f);
    }

    /// <summary>
    /// Flags travel as floats, 1 for on and 0 for off.
    /// </summary>
    private static void SetFlag(this Material material, string name, bool isOn) =>
        material.SetFloat(name, isOn ? 1f : 0f);
}
