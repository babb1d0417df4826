using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>A square texture filled with pictures shelf by shelf.</summary>
internal sealed class AtlasPage : Texture
{
    private const int Gutter = 1;
    private const int ShelfStep = 16;

    private readonly List<(int Y, int Height, int Used)> _shelves = [];
    private readonly List<(VectorArt Art, int Width, int Height)> _pictures = [];
    private int _top;

    public AtlasPage(int side)
        : base(side, side, TextureFormat.PremultipliedRgba)
    {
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
        CanRemake(() =>
        {
            var copy = new AtlasPage(Width);
            foreach (var (art, width, height) in pictures)
                copy.TryAdd(width, height, art.Rasterise(width, height, SKAlphaType.Premul));
            return copy.PixelArray;
        });
    }

    private Vector4? TryAdd(int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (Reserve(width + 2 * Gutter, height + 2 * Gutter) is not var (left, bottom))
            return null;

        var (x, y) = (left + Gutter, bottom + Gutter);
        Write(x, y, width, height, pixels);
        RepeatEdges(x, y, width, height);
        return new Vector4(x, y, width, height) / Width;
    }

    private (int X, int Y)? Reserve(int width, int height)
    {
        height = (height + ShelfStep - 1) / ShelfStep * ShelfStep;
        var index = _shelves.FindIndex(s =>
            s.Height >= height && s.Height <= height * 3 / 2 && s.Used + width <= Width
        );
        if (index < 0)
        {
            if (_top + height > Height)
                return null;
            index = _shelves.Count;
            _shelves.Add((_top, height, 0));
            _top += height;
        }

        var shelf = _shelves[index];
        _shelves[index] = shelf with { Used = shelf.Used + width };
        return (shelf.Used, shelf.Y);
    }

    // Filtering reads half a texel beyond a picture; without this, tiles and stretched bars would show seams.
    private void RepeatEdges(int x, int y, int width, int height)
    {
        for (var row = y; row < y + height; row++)
        {
            var line = Row(row);
            line.Slice(x * 4, 4).CopyTo(line[((x - 1) * 4)..]);
            line.Slice((x + width - 1) * 4, 4).CopyTo(line[((x + width) * 4)..]);
        }

        var (start, length) = ((x - 1) * 4, (width + 2) * 4);
        Row(y).Slice(start, length).CopyTo(Row(y - 1)[start..]);
        Row(y + height - 1).Slice(start, length).CopyTo(Row(y + height)[start..]);
        Apply(y - 1, height + 2);
    }
}
