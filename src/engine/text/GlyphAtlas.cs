namespace Velmorane.Engine;

/// <summary>
/// The one distance-field texture that all text is drawn from. A glyph gets its place when it is first laid out,
/// and its pixels only when text is next drawn, so the headless host never pays for them.
/// </summary>
public sealed class GlyphAtlas
{
    public const int Size = 2048;
    public const int EmSize = 64;

    /// <summary>The margin around each glyph, over which the field falls from <see cref="Edge"/> to zero.</summary>
    public const int Padding = 12;

    /// <summary>The field's value on a glyph's outline.</summary>
    public const float Edge = 128f / 255f;

    private static readonly PerRun<GlyphAtlas> Instance = new(() => new GlyphAtlas());

    private readonly List<Glyph> pending = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    private GlyphAtlas() { }

    public static GlyphAtlas Shared => Instance.Value;

    /// <summary>Call <see cref="Flush"/> before drawing with it.</summary>
    public Texture Texture { get; } = new(Size, Size, TextureFormat.Alpha) { Name = "Glyphs" };

    /// <summary>Rasterises the glyphs that were laid out since the last call.</summary>
    public void Flush()
    {
        if (pending.Count > 0)
            RasterisePending();
    }

    internal void Reserve(Glyph glyph)
    {
        var (width, height) = ((int)glyph.Width + 2 * Padding, (int)glyph.Height + 2 * Padding);
        if (shelfX + width > Size)
            (shelfX, shelfY, shelfHeight) = (0, shelfY + shelfHeight, 0);
        if (shelfY + height > Size)
        {
            Log.Warning("The glyph atlas is full; a character will be left blank.");
            return;
        }

        glyph.AtlasRect = new Rect(shelfX + Padding, shelfY + Padding, glyph.Width, glyph.Height);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        pending.Add(glyph);
    }

    private unsafe void RasterisePending()
    {
        // A new screen brings dozens of glyphs at a millisecond or two each, and each has its own part of the texture.
        fixed (byte* pixels = Texture.Pixels)
        {
            var start = pixels;
            Parallel.ForEach(pending, glyph => glyph.Typeface.Rasterise(glyph, new Span<byte>(start, Size * Size)));
        }

        var firstRow = (int)pending[0].AtlasRect.Y - Padding;
        Texture.Apply(firstRow, shelfY + shelfHeight - firstRow);
        pending.Clear();
    }
}
