using System.Runtime.InteropServices;
using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>
/// A square texture filled with pictures shelf by shelf, and once no new shelf fits, in the room the shelves left.
/// </summary>
internal sealed class AtlasPage : Texture
{
    private const int Gutter = 1;
    private const int ShelfStep = 16;

    private readonly List<(int Y, int Height, int Used)> _shelves = [];
    private readonly List<(VectorArt Art, int Width, int Height)> _pictures = [];
    private int _top;

    // The rectangles still free once shelves no longer fit: shelves take pictures of about their own height alone,
    // and when art of many sizes is seen, most of their length is still empty when the page runs out of rows.
    private List<(int X, int Y, int Width, int Height)>? _spare;

    /// <param name="keepsNoPixels">
    /// Whether the page keeps no pixels of its own: each picture goes to the graphics card as a block, and the whole
    /// page is rasterised again from its pictures if anything asks for its pixels.
    /// </param>
    public AtlasPage(int side, bool keepsNoPixels = false)
        : base(side, side, TextureFormat.PremultipliedRgba)
    {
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
        var copy = new AtlasPage(Width);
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

    /// <summary>The picture of a block of <see cref="Padded"/> alone, in a block of its own.</summary>
    public static PixelBlock Unpadded(PixelBlock padded)
    {
        var (width, height) = (padded.Width - 2 * Gutter, padded.Height - 2 * Gutter);
        var block = new PixelBlock(width, height, 4);
        if (padded.Packed is { } packed)
        {
            // Row by row, without unpacking the whole of the padded block first.
            var cursor = default(PackedPixels.Cursor);
            Span<uint> line = stackalloc uint[padded.Width];
            var target = MemoryMarshal.Cast<byte, uint>(block.Writable);
            for (var row = -Gutter; row < height; row++)
            {
                packed.UnpackNext(ref cursor, line);
                if (row >= 0)
                    line.Slice(Gutter, width).CopyTo(target[(row * width)..]);
            }
            return block;
        }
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
        return new Vector4(left + Gutter, bottom + Gutter, width, height) / Width;
    }

    private (int X, int Y)? Reserve(int width, int height)
    {
        if (_spare is null)
        {
            var rounded = (height + ShelfStep - 1) / ShelfStep * ShelfStep;
            var index = _shelves.FindIndex(s =>
                s.Height >= rounded && s.Height <= rounded * 3 / 2 && s.Used + width <= Width
            );
            if (index < 0 && _top + rounded <= Height)
            {
                index = _shelves.Count;
                _shelves.Add((_top, rounded, 0));
                _top += rounded;
            }
            if (index >= 0)
            {
                var shelf = _shelves[index];
                _shelves[index] = shelf with { Used = shelf.Used + width };
                return (shelf.Used, shelf.Y);
            }

            _spare = [(0, _top, Width, Height - _top)];
            foreach (var (y, shelfHeight, used) in _shelves)
                _spare.Add((used, y, Width - used, shelfHeight));
        }
        return ReserveSpare(_spare, width, height);
    }

    // In the free rectangle that the picture fits most snugly, whose rest is cut in two along its longer side.
    private static (int X, int Y)? ReserveSpare(
        List<(int X, int Y, int Width, int Height)> spare,
        int width,
        int height
    )
    {
        var (best, bestFit) = (-1, (Short: int.MaxValue, Long: int.MaxValue));
        for (var i = 0; i < spare.Count; i++)
        {
            var (left, over) = (spare[i].Width - width, spare[i].Height - height);
            if (left < 0 || over < 0)
                continue;
            var fit = (Short: Math.Min(left, over), Long: Math.Max(left, over));
            if (fit.Short < bestFit.Short || fit.Short == bestFit.Short && fit.Long < bestFit.Long)
                (best, bestFit) = (i, fit);
        }
        if (best < 0)
            return null;

        var (x, y, freeWidth, freeHeight) = spare[best];
        spare.RemoveAt(best);
        if (freeWidth - width > freeHeight - height)
        {
            Keep(spare, (x + width, y, freeWidth - width, freeHeight));
            Keep(spare, (x, y + height, width, freeHeight - height));
        }
        else
        {
            Keep(spare, (x, y + height, freeWidth, freeHeight - height));
            Keep(spare, (x + width, y, freeWidth - width, height));
        }
        return (x, y);

        static void Keep(List<(int X, int Y, int Width, int Height)> spare, (int X, int Y, int Width, int Height) rect)
        {
            if (rect.Width > 0 && rect.Height > 0)
                spare.Add(rect);
        }
    }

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
