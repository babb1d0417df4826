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

    private Vector4? TryAdd(int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (Reserve(width + 2 * Gutter, height + 2 * Gutter) is not var (left, bottom))
            return null;

        WriteForUpload(left, bottom, width + 2 * Gutter, height + 2 * Gutter, WithEdgesRepeated(width, height, pixels));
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
    private static byte[] WithEdgesRepeated(int width, int height, ReadOnlySpan<byte> pixels)
    {
        var (stride, paddedStride) = (width * 4, (width + 2 * Gutter) * 4);
        var padded = new byte[paddedStride * (height + 2 * Gutter)];
        for (var row = 0; row < height; row++)
        {
            var source = pixels.Slice(row * stride, stride);
            var target = padded.AsSpan((row + 1) * paddedStride, paddedStride);
            source.CopyTo(target[4..]);
            source[..4].CopyTo(target);
            source[^4..].CopyTo(target[^4..]);
        }
        padded.AsSpan(paddedStride, paddedStride).CopyTo(padded);
        padded.AsSpan(height * paddedStride, paddedStride).CopyTo(padded.AsSpan((height + 1) * paddedStride));
        return padded;
    }
}
