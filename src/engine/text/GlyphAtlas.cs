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

    private readonly List<Glyph> _pending = [];
    private readonly List<Glyph> _written = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    private GlyphAtlas() => Texture.KeepNoPixels(Remake);

    public static GlyphAtlas Shared => Instance.Value;

    /// <summary>Call <see cref="Flush"/> before drawing with it.</summary>
    public Texture Texture { get; } = new(Size, Size, TextureFormat.Alpha) { Name = "Glyphs" };

    /// <summary>Rasterises the glyphs that were laid out since the last call.</summary>
    public void Flush()
    {
        if (_pending.Count > 0)
            RasterisePending();
    }

    internal void Reserve(Glyph glyph)
    {
        var (width, height) = ((int)glyph.Width + 2 * Padding, (int)glyph.Height + 2 * Padding);
        if (_shelfX + width > Size)
            (_shelfX, _shelfY, _shelfHeight) = (0, _shelfY + _shelfHeight, 0);
        if (_shelfY + height > Size)
        {
            Log.Warning("The glyph atlas is full; a character will be left blank.");
            return;
        }

        glyph.AtlasRect = new Rect(_shelfX + Padding, _shelfY + Padding, glyph.Width, glyph.Height);
        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        _pending.Add(glyph);
    }

    private void RasterisePending()
    {
        // A new screen brings dozens of glyphs at a millisecond or two each.
        var cells = Rasterise(_pending);
        for (var i = 0; i < _pending.Count; i++)
        {
            var (left, bottom, width, height) = CellOf(_pending[i]);
            Texture.WriteForUpload(left, bottom, width, height, cells[i]);
        }
        _written.AddRange(_pending);
        _pending.Clear();
    }

    private byte[] Remake()
    {
        var pixels = new byte[Size * Size];
        var cells = Rasterise(_written);
        for (var i = 0; i < _written.Count; i++)
        {
            var (left, bottom, width, height) = CellOf(_written[i]);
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
