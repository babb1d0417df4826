namespace Velmorane.Engine;

/// <summary>One shape of a typeface. Its metrics are in atlas pixels, <see cref="GlyphAtlas.EmSize"/> to the em.</summary>
public sealed class Glyph(Typeface typeface, int index, float advance, Rect box)
{
    public Typeface Typeface { get; } = typeface;
    public float Advance { get; } = advance;
    public float Width => box.Width;
    public float Height => box.Height;

    /// <summary>From the pen to the left edge.</summary>
    public float BearingX => box.X;

    /// <summary>From the baseline up to the top edge.</summary>
    public float BearingY => box.YMax;

    /// <summary>Where the shape lies in the atlas, in whole pixels, without its padding. Y is the glyph's bottom.</summary>
    public Rect AtlasRect { get; internal set; }

    public bool HasShape => AtlasRect.Width > 0f;

    internal int Index { get; } = index;
}
