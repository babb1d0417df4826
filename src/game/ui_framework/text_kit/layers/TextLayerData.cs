using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Tessaplan;

public enum CanvasBlendMode
{
    PremultipliedAlpha,
    StraightAlpha,
    Additive,
    Multiply,
    Screen,
}

/// <summary>
/// Which of the label's colours multiplies a layer's paints. It travels in the vertices, so a green button and a red one
/// draw their own outlines with the same preset and the same materials.
/// </summary>
public enum TextLayerTint
{
    Text,
    Outline,
    Shadow,

    /// <summary>Only the text's alpha.</summary>
    None,
}

/// <summary>One copy of a text's glyphs, with a face, a stroke and a shadow that can each be off.</summary>
public sealed class TextLayerData
{
    public static TextFace DisabledFace => TextFace.Default with { Enabled = false };
    public static TextStroke DisabledStroke => TextStroke.Default with { Enabled = false };
    public static TextShadow DisabledShadow => TextShadow.Default with { Enabled = false };

    [Authored]
    public bool Enabled { get; set; } = true;

    [Authored, AllowNull]
    public string Label
    {
        get;
        set => field = value ?? "";
    } = "Layer";

    [Authored]
    public CanvasBlendMode BlendMode { get; set; }

    [Authored]
    public float Opacity
    {
        get;
        set => field = Maths.Clamp01(value);
    } = 1f;

    /// <summary>Shifts the whole layer, in the text's own units.</summary>
    [Authored]
    public Vector3 Offset { get; set; }

    [Authored]
    public TextLayerTint Tint { get; set; }

    [Authored]
    public TextFace Face { get; set; } = TextFace.Default;

    [Authored]
    public TextStroke Stroke { get; set; } = DisabledStroke;

    [Authored]
    public TextShadow Shadow { get; set; } = DisabledShadow;

    public Vector2 GeometryOffset => Offset.XY();

    public static TextLayerData Default() => new();

    public static TextLayerData StrokePreset() =>
        new()
        {
            Label = "Stroke",
            Face = DisabledFace,
            Stroke = TextStroke.Default,
        };

    public static TextLayerData ShadowPreset() =>
        new()
        {
            Label = "Shadow",
            Face = DisabledFace,
            Shadow = TextShadow.Default,
        };

    public static TextLayerData GlowPreset() =>
        new()
        {
            Label = "Glow",
            BlendMode = CanvasBlendMode.Additive,
            Face = DisabledFace,
            Shadow = new TextShadow { Paint = CanvasPaint.Solid(Color.White.WithAlpha(0.5f)), Offset = Vector2.Zero },
        };

    public void CopyFrom(TextLayerData? source)
    {
        if (source is null)
            return;

        (Label, Enabled, BlendMode, Opacity) = (source.Label, source.Enabled, source.BlendMode, source.Opacity);
        (Offset, Tint, Face, Stroke, Shadow) = (source.Offset, source.Tint, source.Face, source.Stroke, source.Shadow);
    }

    public TextLayerData Clone()
    {
        var copy = new TextLayerData();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>How far the layer reaches beyond a glyph's edge, in distance-field pixels.</summary>
    public float GetSdfPadding() =>
        Enabled ? Face.GetSdfRange() + MathF.Max(Stroke.GetSdfRange(), Shadow.GetSdfRange()) : 0f;

    /// <summary>The room that it needs to the left, right, top and bottom of a glyph, in atlas pixels, offsets included.</summary>
    public Vector4 GetVisualPadding(float sdfPaddingLimit, Vector2 localUnitsPerAtlasPixel)
    {
        if (!Enabled)
            return default;

        var baseRange = Face.GetSdfRange();
        var stroke = Stroke.GetVisualPadding(
            sdfPaddingLimit,
            baseRange,
            includeDirectionalOffset: true,
            localUnitsPerAtlasPixel
        );
        var shadow = Shadow.GetVisualPadding(
            sdfPaddingLimit,
            baseRange,
            includeDirectionalOffset: true,
            localUnitsPerAtlasPixel
        );
        return Vector4.Max(Face.GetVisualPadding(sdfPaddingLimit), Vector4.Max(stroke, shadow));
    }
}
