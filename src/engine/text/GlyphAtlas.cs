namespace Velmorane.Engine;

/// <summary>
/// The one distance-field texture that all text is drawn from. A glyph gets its place when it is first laid out,
/// and its pixels only when text is next drawn, so the headless host never pays for them. The texture keeps no pixels:
/// each glyph's cell goes to the graphics card on its own, and the whole field is rasterised again if anything asks
/// for it.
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
    private readonly List<Glyph> written = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    private GlyphAtlas() => Texture.KeepNoPixels(Remake);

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

    private void RasterisePending()
    {
        // A new screen brings dozens of glyphs at a millisecond or two each.
        var cells = Rasterise(pending);
        for (var i = 0; i < pending.Count; i++)
        {
            var (left, bottom, width, height) = CellOf(pending[i]);
            Texture.WriteForUpload(left, bottom, width, height, cells[i]);
        }
        written.AddRange(pending);
        pending.Clear();
    }

    private byte[] Remake()
    {
        var pixels = new byte[Size * Size];
        var cells = Rasterise(written);
        for (var i = 0; i < written.Count; i++)
        {
            var (left, bottom, width, height) = CellOf(written[i]);
            for (var row = 0; row < height; row++)
                cells[i].AsSpan(row * width, width).CopyTo(pixels.AsSpan((bottom + row) * Size + left));
        }
        return pixels;
    }

    private static byte[][] Rasterise(List<Glyph> glyphs)
    {
        var cells = new byte[glyphs.Count][];
        Parallel.For(0, glyphs.Count, i => cells[i] = glyphs[i].Typeface.Rasterise(glyphs[i]));
        return cells;
    }

    private static (int Left, int Bottom, int Width, int Height) CellOf(Glyph glyph) =>
        (
            (int)glyph.AtlasRect.X - Padding,
            (int)glyph.AtlasRect.Y - Padding,
            (int)glyph.Width + 2 * Padding,
            (int)glyph.Height + 2 * Padding
        );
}
