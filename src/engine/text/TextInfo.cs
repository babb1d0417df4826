namespace Velmorane.Engine;

/// <summary>Where one character was put, in the label's own space. Tags have no record; blanks do.</summary>
/// <param name="SourceIndex">Its index in the label's text, tags counted.</param>
/// <param name="VertexIndex">The first of its four vertices, when it is visible.</param>
/// <param name="Origin">The pen's x when it was drawn.</param>
/// <param name="End">The pen's x after it.</param>
/// <param name="Scale">Local units per atlas pixel.</param>
public readonly record struct CharacterInfo(
    int CodePoint,
    int SourceIndex,
    Glyph Glyph,
    bool IsVisible,
    int VertexIndex,
    int Line,
    float Origin,
    float End,
    float Baseline,
    float Scale
);

/// <summary>
/// A quad for every visible glyph, padding included, in the order bottom-left, top-left, top-right, bottom-right.
/// The arrays may be longer than <see cref="VertexCount"/>.
/// </summary>
public sealed class TextMeshInfo
{
    private Vector3[] _positions = [];
    private Vector4[] _uv0 = [];
    private Color[] _colors = [];

    public Vector3[] Positions => _positions;

    /// <summary>The atlas coordinates, zero, and the local units per atlas pixel.</summary>
    public Vector4[] Uv0 => _uv0;
    public Color[] Colors => _colors;
    public int VertexCount { get; private set; }

    internal void Reset(int quadCapacity)
    {
        VertexCount = 0;
        if (_positions.Length >= quadCapacity * 4)
            return;

        var length = Math.Max(quadCapacity * 4, _positions.Length * 2);
        Array.Resize(ref _positions, length);
        Array.Resize(ref _uv0, length);
        Array.Resize(ref _colors, length);
    }

    internal void AddQuad(Glyph glyph, Vector2 pen, float scale, Color color)
    {
        var padding = new Vector2(GlyphAtlas.Padding);
        var corner = pen + (new Vector2(glyph.BearingX, glyph.BearingY - glyph.Height) - padding) * scale;
        var pixels = glyph.AtlasRect.Size + padding * 2f;
        foreach (var share in (ReadOnlySpan<Vector2>)[new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)])
        {
            _positions[VertexCount] = new Vector3(corner + share * pixels * scale, 0f);
            _uv0[VertexCount] = new Vector4(
                (glyph.AtlasRect.Min - padding + share * pixels) / GlyphAtlas.Size,
                0f,
                scale
            );
            _colors[VertexCount++] = color;
        }
    }
}

/// <summary>A text as it was last laid out. The same object is filled again by every layout.</summary>
public sealed class TextInfo
{
    public List<CharacterInfo> Characters { get; } = [];
    public int CharacterCount => Characters.Count;
    public TextMeshInfo MeshInfo { get; } = new();
    public int LineCount { get; internal set; }

    /// <summary>The size in use, after any shrinking.</summary>
    public float FontSize { get; internal set; }

    /// <summary>The box around the lines.</summary>
    public Rect Bounds { get; internal set; }

    /// <summary>True when the text spills over its frame or was cut short.</summary>
    public bool IsOverflowing { get; internal set; }
}
