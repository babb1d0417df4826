/*
 * Reads the embedded fonts through StbTrueType and serves metrics, kerning and glyphs from them.
 * Of picks a typeface; GetGlyph finds or creates a glyph and reserves its cell in the atlas;
 * Rasterise later traces the same outline into a distance field. Font units times _pixelsPerUnit
 * give atlas pixels, and dividing those by GlyphAtlas.EmSize gives ems. GetGlyph and GetKerning
 * fill plain dictionaries without a lock, so unlike Rasterise they must not run on several threads
 * at once.
 */
using SkiaSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Velmorane.Engine;

public enum FontWeight
{
    /// <summary>
    /// Being first, it has the value zero and is what a TextFormat gets when no weight is set.
    /// </summary>
    Bold,
    Medium,
}

/// <summary>One weight of the game's font: its metrics, its kerning and the glyphs met so far.</summary>
public sealed unsafe class Typeface
{
    // The outlines never change, so every run in the process reads the same ones.
    private static readonly Lazy<stbtt_fontinfo> BoldOutlines = new(() => ReadOutlines("Inter-Bold.ttf"));
    /// <summary>
    /// Lazy keeps an exception from its factory, so a missing font fails in the same way on every
    /// later use.
    /// </summary>
    private static readonly Lazy<stbtt_fontinfo> MediumOutlines = new(() => ReadOutlines("Inter-Medium.ttf"));
    private static readonly PerRun<Typeface> Bold = new(() => new Typeface(BoldOutlines.Value));
    private static readonly PerRun<Typeface> Medium = new(() => new Typeface(MediumOutlines.Value));

    private readonly stbtt_fontinfo _outlines;
    private readonly float _pixelsPerUnit;
    /// <summary>
    /// By code point, so several code points may lead to the same glyph.
    /// </summary>
    private readonly Dictionary<int, Glyph> _glyphs = [];
    private readonly Dictionary<(int Left, int Right), float> _kerning = [];

    private Typeface(stbtt_fontinfo outlines)
    {
        this._outlines = outlines;
        _pixelsPerUnit = stbtt_ScaleForMappingEmToPixels(outlines, GlyphAtlas.EmSize);

        int ascent,
            descent,
            gap;
        stbtt_GetFontVMetrics(outlines, &ascent, &descent, &gap);
        Ascent = ascent * _pixelsPerUnit / GlyphAtlas.EmSize;
        // The descent is negative below the baseline, so subtracting it adds: 1900 - (-500) + 0
        // gives 2400 font units.
        LineHeight = (ascent - descent + gap) * _pixelsPerUnit / GlyphAtlas.EmSize;
    }

    public GlyphAtlas Atlas { get; } = GlyphAtlas.Shared;

    /// <summary>From the top of a line to its baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>In ems.</summary>
    public float LineHeight { get; }

    /// <summary>
    /// Any value other than Bold gets the medium face.
    /// </summary>
    public static Typeface Of(FontWeight weight) => weight == FontWeight.Bold ? Bold.Value : Medium.Value;

    /// <summary>The glyph of a code point; a question mark stands in for one that the font lacks.</summary>
    public Glyph GetGlyph(int codePoint)
    {
        if (_glyphs.TryGetValue(codePoint, out var glyph))
            return glyph;

        var index = stbtt_FindGlyphIndex(_outlines, codePoint);
        return _glyphs[codePoint] = index == 0 ? GetGlyph('?') : CreateGlyph(index);
    }

    /// <summary>What to add to the advance between two neighbours, in atlas pixels.</summary>
    public float GetKerning(Glyph left, Glyph right)
    {
        var pair = (left.Index, right.Index);
        if (!_kerning.TryGetValue(pair, out var amount))
            _kerning[pair] = amount = stbtt_GetGlyphKernAdvance(_outlines, left.Index, right.Index) * _pixelsPerUnit;
        return amount;
    }

    /// <summary>A glyph's distance field, padding included, for its cell of the atlas. Safe on any thread.</summary>
    internal byte[] Rasterise(Glyph glyph)
    {
        const int padding = GlyphAtlas.Padding;
        // Moves the lower left corner of the glyph's box to (padding, padding), which leaves an
        // equal margin on all four sides for the field to fall off in.
        var origin = new Vector2(padding - glyph.BearingX, padding - (glyph.BearingY - glyph.Height));
        using var outline = TraceOutline(glyph, origin);
        return DistanceField.Of(outline, (int)glyph.Width + 2 * padding, (int)glyph.Height + 2 * padding);
    }

    private SKPath TraceOutline(Glyph glyph, Vector2 origin)
    {
        using var path = new SKPathBuilder();
        stbtt_vertex* points;
        var count = stbtt_GetGlyphShape(_outlines, glyph.Index, &points);
        foreach (var point in new ReadOnlySpan<stbtt_vertex>(points, count))
        {
            if (point.type == STBTT_vmove)
                path.MoveTo(Place(point.x, point.y));
            else if (point.type == STBTT_vline)
                path.LineTo(Place(point.x, point.y));
            else
                path.QuadTo(Place(point.cx, point.cy), Place(point.x, point.y));
        }
        // The points are native memory that the span reads directly, so they are freed after the
        // loop and not before.
        stbtt_FreeShape(_outlines, points);
        return path.Detach();

        SKPoint Place(short x, short y) => new(origin.X + x * _pixelsPerUnit, origin.Y + y * _pixelsPerUnit);
    }

    private Glyph CreateGlyph(int index)
    {
        int advance,
            bearing,
            left,
            top,
            right,
            bottom;
        stbtt_GetGlyphHMetrics(_outlines, index, &advance, &bearing);
        stbtt_GetGlyphBitmapBox(_outlines, index, _pixelsPerUnit, _pixelsPerUnit, &left, &top, &right, &bottom);

        // The bitmap box has y pointing down and the rectangle has it pointing up, hence the
        // minus: a tail 3 pixels below the baseline has a bottom of 3 and starts at -3.
        var glyph = new Glyph(
            this,
            index,
            advance * _pixelsPerUnit,
            new Rect(left, -bottom, right - left, bottom - top)
        );
        // A blank such as the space has an empty box; it keeps its advance but takes no cell.
        if (right > left && bottom > top)
            Atlas.Reserve(glyph);
        return glyph;
    }

    private static stbtt_fontinfo ReadOutlines(string resource)
    {
        using var stream =
            typeof(Typeface).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The engine was built without {resource}.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return CreateFont(bytes, 0);
    }
}
