namespace Velmorane.Engine;

/// <summary>An outline and a drop shadow, each off while its colour is clear. Lengths are in ems, so they shrink with the text.</summary>
internal readonly record struct TextEffects()
{
    // Any wider and the edge would be cut off by the glyph's margin in the atlas.
    private const float MaxOutlineWidth = 0.8f * GlyphAtlas.Padding / GlyphAtlas.EmSize;
    private const float FieldPerEm = GlyphAtlas.Edge * GlyphAtlas.EmSize / GlyphAtlas.Padding;

    public Color OutlineColor { get; init; }
    public float OutlineWidth { get; init; } = 0.085f;
    public Color ShadowColor { get; init; }
    public Vector2 ShadowOffset { get; init; } = new(0f, -0.07f);

    /// <summary>Adds all shadows, then all outlines, then all faces, so that no glyph's outline covers its neighbour.</summary>
    public void Populate(Mesh mesh, TextInfo text)
    {
        var outline = OutlineColor.A > 0f ? Math.Clamp(OutlineWidth, 0f, MaxOutlineWidth) : 0f;
        if (ShadowColor.A > 0f)
            AddLayer(mesh, text.MeshInfo, ShadowColor, outline, ShadowOffset * text.FontSize);
        if (outline > 0f)
            AddLayer(mesh, text.MeshInfo, OutlineColor, outline);
        AddLayer(mesh, text.MeshInfo, null, 0f);
    }

    private static void AddLayer(Mesh mesh, TextMeshInfo glyphs, Color? color, float growth, Vector2 offset = default)
    {
        for (var first = 0; first < glyphs.VertexCount; first += 4)
            mesh.AddQuad(Corner(first), Corner(first + 1), Corner(first + 2), Corner(first + 3));

        Vertex Corner(int index) =>
            new()
            {
                Position = glyphs.Positions[index] + offset.WithZ(0f),
                Color = color?.WithAlpha(color.Value.A * glyphs.Colors[index].A) ?? glyphs.Colors[index],
                // W is the softness of the edge: every layer of label text is drawn sharp.
                Uv0 = glyphs.Uv0[index] with
                {
                    Z = GlyphAtlas.Edge - growth * FieldPerEm,
                    W = 0f,
                },
            };
    }
}
