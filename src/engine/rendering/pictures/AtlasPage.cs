using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>
/// A texture filled with pictures, each put where it reaches the fewest rows, in the room the pictures before it left.
/// </summary>
internal sealed class AtlasPage : Texture
{
    private const int Gutter = 1;

    // The largest free rectangles, which overlap one another. Art comes in many sizes, one or two of each, which shelves
    // of one height each packed loosely: the first page's shelves reached its last row with pictures over 55-63% of it,
    // so most visits made another page or two, and a later page, stored on the card only down to the rows reached, took
    // the results' three ribbon pieces down to row 535 and so was stored whole.
    private readonly List<(int X, int Y, int Width, int Height)> _free;
    private readonly List<(int X, int Y, int Width, int Height)> _pieces = [];
    private readonly List<(VectorArt Art, int Width, int Height)> _pictures = [];

    /// <param name="keepsNoPixels">
    /// Whether the page keeps no pixels of its own: each picture goes to the graphics card as a block, and the whole
    /// page is rasterised again from its pictures if anything asks for its pixels.
    /// </param>
    public AtlasPage(int side, bool keepsNoPixels = false)
        : this(side, side, keepsNoPixels) { }

    /// <inheritdoc cref="AtlasPage(int, bool)"/>
    public AtlasPage(int width, int height, bool keepsNoPixels = false)
        : base(width, height, TextureFormat.PremultipliedRgba)
    {
        _free = [(0, 0, width, height)];
        if (keepsNoPixels)
        {
            KeepNoPixels(() => Remake(_pictures.ToArray()));
        }
        var white = TryAdd(1, 1, [255, 255, 255, 255])!.Value;
        WhiteSpot = new(white.X + white.Z / 2f, white.Y + white.W / 2f, 0f, 0f);
    }

    public Vector4 WhiteSpot { get; }

    /// <returns>The picture's offset and scale in texture coordinates; null when the page is full.</returns>
    public Vector4? TryAdd(VectorArt art, int width, int height, ReadOnlySpan<byte> pixels)
    {
        var rect = TryAdd(width, height, pixels);
        if (rect is not null)
            _pictures.Add((art, width, height));
        return rect;
    }

    /// <summary>
    /// Lets the host free the pixels once they are on the graphics card: the same pictures, rasterised again and
    /// added in the same order to a fresh page, land in the same places.
    /// </summary>
    public void Seal()
    {
        var pictures = _pictures.ToArray();
        CanRemake(() => Remake(pictures));
    }

    private byte[] Remake((VectorArt Art, int Width, int Height)[] pictures)
    {
        var copy = new AtlasPage(Width, Height);
        foreach (var (art, width, height) in pictures)
            copy.TryAdd(width, height, art.Rasterise(width, height, SKAlphaType.Premul));
        return copy.PixelArray;
    }

    /// <summary>Adds a picture already drawn into a block of <see cref="Padded"/>; the page owns the block if it fits.</summary>
    /// <returns>The picture's offset and scale in texture coordinates; null when the page is full.</returns>
    public Vector4? TryAdd(VectorArt art, int width, int height, PixelBlock padded)
    {
        var rect = TryAdd(width, height, padded);
        if (rect is not null)
            _pictures.Add((art, width, height));
        return rect;
    }

    /// <summary>
    /// The art drawn at that size into a block of its own, with the gutter that a page puts around every picture, ready
    /// for <see cref="TryAdd(VectorArt, int, int, PixelBlock)"/>.
    /// </summary>
    /// <param name="apart">Drawn from a reading of the art of its own, as on another thread.</param>
    /// <exception cref="InvalidDataException">Drawn apart, the art drew nothing.</exception>
    public static PixelBlock Padded(VectorArt art, int width, int height, out PictureShape shape, bool apart = false)
    {
        var block = new PixelBlock(width + 2 * Gutter, height + 2 * Gutter, 4);
        try
        {
            var (paddedStride, inside) = (block.Width * 4, (block.Width + 1) * 4 * Gutter);
            if (apart)
                art.DrawApartInto(block.Writable[inside..], paddedStride, width, height, SKAlphaType.Premul);
            else
                art.RasteriseInto(block.Writable[inside..], paddedStride, width, height, SKAlphaType.Premul);
            shape = PictureShape.Of(block.Pixels[inside..], width, height, block.Width);
            RepeatEdges(block.Writable, width, height);
            return block;
        }
        catch
        {
            block.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The picture of a block of <see cref="Padded"/> alone, in a block of its own. Packed pixels are taken over, and
    /// left packed until they are read without their gutter: a picture drawn ahead and then alone, such as the last
    /// card's glow at its largest, would otherwise hold its whole size again until the card has it.
    /// </summary>
    public static PixelBlock Unpadded(PixelBlock padded)
    {
        if (padded.TakePacked() is { } packed)
            return new PixelBlock(packed, Gutter);
        var (width, height) = (padded.Width - 2 * Gutter, padded.Height - 2 * Gutter);
        var block = new PixelBlock(width, height, 4);
        for (var row = 0; row < height; row++)
            padded
                .Pixels.Slice(((row + Gutter) * padded.Width + Gutter) * 4, width * 4)
                .CopyTo(block.Writable[(row * width * 4)..]);
        return block;
    }

    /// <summary>The same for pixels drawn already, four bytes a pixel, tightly packed.</summary>
    internal static PixelBlock Padded(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var (stride, padded) = (width * 4, new PixelBlock(width + 2 * Gutter, height + 2 * Gutter, 4));
        var target = padded.Writable;
        for (var row = 0; row < height; row++)
            pixels.Slice(row * stride, stride).CopyTo(target[((row + 1) * padded.Width * 4 + 4 * Gutter)..]);
        RepeatEdges(target, width, height);
        return padded;
    }

    private Vector4? TryAdd(int width, int height, ReadOnlySpan<byte> pixels)
    {
        var padded = Padded(pixels, width, height);
        var rect = TryAdd(width, height, padded);
        if (rect is null)
            padded.Dispose();
        return rect;
    }

    private Vector4? TryAdd(int width, int height, PixelBlock padded)
    {
        if (Reserve(padded.Width, padded.Height) is not var (left, bottom))
            return null;

        (padded.X, padded.Y) = (left, bottom);
        WriteForUpload(padded);
        return new Vector4(left + Gutter, bottom + Gutter, width, height) / new Vector4(Size, Width, Height);
    }

    // Where the picture's last row is nearest the page's first, then leftmost.
    private (int X, int Y)? Reserve(int width, int height)
    {
        var (best, bestBottom, bestLeft) = (-1, int.MaxValue, int.MaxValue);
        for (var i = 0; i < _free.Count; i++)
        {
            var (x, y, freeWidth, freeHeight) = _free[i];
            if (freeWidth < width || freeHeight < height || y + height > bestBottom)
                continue;
            if (y + height < bestBottom || x < bestLeft)
                (best, bestBottom, bestLeft) = (i, y + height, x);
        }
        if (best < 0)
            return null;

        var (left, top) = (_free[best].X, _free[best].Y);
        Take(left, top, left + width, top + height);
        return (left, top);
    }

    // Cuts the picture out of every free rectangle it overlaps, which leaves up to four largest rectangles of each, and
    // keeps those not inside another. A piece can't hold a rectangle that the picture didn't touch, since that would
    // then lie inside the rectangle the piece was cut from.
    private void Take(int left, int top, int right, int bottom)
    {
        _pieces.Clear();
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var (x, y, width, height) = _free[i];
            if (left >= x + width || right <= x || top >= y + height || bottom <= y)
                continue;
            _free[i] = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            if (left > x)
                _pieces.Add((x, y, left - x, height));
            if (right < x + width)
                _pieces.Add((right, y, x + width - right, height));
            if (top > y)
                _pieces.Add((x, y, width, top - y));
            if (bottom < y + height)
                _pieces.Add((x, bottom, width, y + height - bottom));
        }

        var untouched = _free.Count;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var isInside = false;
            for (var j = 0; j < untouched && !isInside; j++)
                isInside = Holds(_free[j], piece);
            // Of two equal pieces, the first is kept.
            for (var j = 0; j < _pieces.Count && !isInside; j++)
                isInside = j != i && Holds(_pieces[j], piece) && (j < i || _pieces[j] != piece);
            if (!isInside)
                _free.Add(piece);
        }
    }

    private static bool Holds(
        (int X, int Y, int Width, int Height) outer,
        (int X, int Y, int Width, int Height) inner
    ) =>
        inner.X >= outer.X
        && inner.Y >= outer.Y
        && inner.X + inner.Width <= outer.X + outer.Width
        && inner.Y + inner.Height <= outer.Y + outer.Height;

    // Filtering reads half a texel beyond a picture; without this, tiles and stretched bars would show seams.
    private static void RepeatEdges(Span<byte> padded, int width, int height)
    {
        var paddedStride = (width + 2 * Gutter) * 4;
        for (var row = 1; row <= height; row++)
        {
            var target = padded.Slice(row * paddedStride, paddedStride);
            target[4..8].CopyTo(target);
            target[^8..^4].CopyTo(target[^4..]);
        }
        padded.Slice(paddedStride, paddedStride).CopyTo(padded);
        padded.Slice(height * paddedStride, paddedStride).CopyTo(padded[((height + 1) * paddedStride)..]);
    }
}
