namespace Velmorane.Tessaplan;

/// <summary>
/// Copies a text's glyphs once for each layer, every copy just large enough for that layer's effects.
/// text_layer_core.glsl tells what the vertices carry.
/// </summary>
public static class TextLayerMeshBuilder
{
    /// <summary>
    /// Atlas pixels around the outermost effect. An edge fades over half a screen pixel beyond itself,
    /// which is this much in the smallest text; without it, straight stems would be cut hard.
    /// </summary>
    public const float EdgeMargin = 3f;

    private const float MinPaintSize = 0.0001f;

    private static readonly Vector2 UvPerPixel = new(1f / GlyphAtlas.Size);

    /// <summary>Refills the mesh with a sub-mesh for each layer, the bottom one first.</summary>
    /// <param name="layers">Topmost first.</param>
    /// <param name="sdfPaddingLimit">In atlas pixels.</param>
    public static void Build(Mesh mesh, TextLabel text, IReadOnlyList<TextLayerData> layers, float sdfPaddingLimit)
    {
        var textInfo = text.TextInfo;
        mesh.Clear();
        for (var slot = 0; slot < layers.Count; slot++)
        {
            var layer = GetRenderLayerForSlot(layers, slot);
            mesh.BeginSubMesh();
            foreach (var character in textInfo.Characters)
            {
                if (!TextUtility.TryCalculateVisibleCharacterBounds(character, out var box, out var unitsPerPixel))
                    continue;

                var color = TintOf(layer, text, textInfo.MeshInfo.Colors[character.VertexIndex]);
                AddCharacterQuad(
                    mesh,
                    new VisibleGlyph(box, GetGlyphUvRect(character.Glyph), unitsPerPixel, color),
                    layer,
                    sdfPaddingLimit
                );
            }
        }
        BuildPaintUVs(mesh);
    }

    internal static T GetRenderLayerForSlot<T>(IReadOnlyList<T> layers, int slot) => layers[layers.Count - 1 - slot];

    private static Color TintOf(TextLayerData layer, TextLabel text, Color character) =>
        layer.Tint switch
        {
            TextLayerTint.Outline => text.OutlineColor.WithOpacity(character.A),
            TextLayerTint.Shadow => text.ShadowColor.WithOpacity(character.A),
            TextLayerTint.None => Color.White.WithAlpha(character.A),
            _ => character,
        };

    private static Rect GetGlyphUvRect(Glyph glyph) =>
        new(glyph.AtlasRect.Min * UvPerPixel, glyph.AtlasRect.Size * UvPerPixel);

    /// <summary>The corners of the area in which the atlas holds nothing but this glyph's field.</summary>
    private static Vector4 GetSafeGlyphUvRect(Rect glyphUv, float sdfPaddingLimit)
    {
        var safe = TextUtility.Pad(glyphUv, new Vector4(sdfPaddingLimit), UvPerPixel);
        return Vector4.Clamp(new Vector4(safe.X, safe.Y, safe.XMax, safe.YMax), Vector4.Zero, Vector4.One);
    }

    private static void AddCharacterQuad(Mesh mesh, in VisibleGlyph glyph, TextLayerData layer, float sdfPaddingLimit)
    {
        var padding = layer.GetVisualPadding(sdfPaddingLimit, glyph.LocalUnitsPerAtlasPixel) + new Vector4(EdgeMargin);
        var area = TextUtility.Pad(glyph.Box, padding, glyph.LocalUnitsPerAtlasPixel);
        var safe = GetSafeGlyphUvRect(glyph.GlyphUv, sdfPaddingLimit);
        mesh.AddQuad(
            new Rect(area.Min + layer.GeometryOffset, area.Size),
            glyph.Color,
            TextUtility.Pad(glyph.GlyphUv, padding, UvPerPixel)
        );
        foreach (ref var vertex in mesh.WriteVertices()[^4..])
            vertex.Uv0.W = glyph.LocalUnitsPerAtlasPixel.X;
        foreach (ref var free in mesh.WriteFreeUvs()[^4..])
            free.Uv1 = safe;
    }

    private static void BuildPaintUVs(Mesh mesh)
    {
        var bounds = mesh.Bounds;
        var size = Vector2.Max(bounds.Size.XY(), new Vector2(MinPaintSize));
        var vertices = mesh.WriteVertices();
        var freeUvs = mesh.WriteFreeUvs();
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i].Uv0.Z = size.X;
            freeUvs[i].Uv2 = new Vector4((vertices[i].Position - bounds.Min).XY() / size, size.Y, 0f);
        }
    }

    private readonly record struct VisibleGlyph(Rect Box, Rect GlyphUv, Vector2 LocalUnitsPerAtlasPixel, Color Color);
}
