using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>Where a picture lies: <c>Rect</c> holds the offset (x, y) and scale (z, w) of its texture coordinates.</summary>
/// <param name="Shape">Where the picture is transparent or opaque, when that is known.</param>
internal readonly record struct AtlasRegion(Texture Texture, Vector4 Rect, PictureShape Shape = default)
{
    public static AtlasRegion Whole(Texture texture) => new(texture, new(0, 0, 1, 1));
}

/// <summary>
/// Rasterises vector art at about the size at which it is seen and packs it into shared pages. Art at its natural
/// size gets one texel per pixel; art seen larger or smaller gets another copy, a power of two away. That keeps a
/// far card as smooth as a near one without mipmaps, which are slow on a software rasteriser.
/// </summary>
internal sealed class SpriteAtlas
{
    private const int FinestLevel = 2;
    private const int CoarsestLevel = -3;
    private const int LargestSide = 4096;
    private const int PagesOfBudget = 6;

    // A little magnification is not noticed, and it spares a finer copy for every overshooting pop-in.
    private const float MagnificationAllowed = 1.2f;

    private readonly Dictionary<(VectorArt Art, int Level), AtlasRegion> _regions = [];
    private readonly List<Texture> _textures = [];
    private AtlasPage? _page;
    private long _texels;
    private float _scale;

    private int PageSide => _scale > 0.625f ? 4096 : 2048;

    /// <summary>Starts afresh when the window's scale has changed, or when old screens' art has piled up.</summary>
    public void BeginFrame(float pixelsPerCanvasUnit)
    {
        // In steps, so that dragging the window's edge doesn't rasterise everything on every frame.
        var stepped = MathF.Ceiling(pixelsPerCanvasUnit * 16f - 0.01f) / 16f;
        if (stepped == _scale && _texels <= (long)PagesOfBudget * PageSide * PageSide)
            return;

        foreach (var texture in _textures)
            texture.DestroyNow();
        _textures.Clear();
        _regions.Clear();
        (_scale, _page, _texels) = (stepped, null, 0);
    }

    /// <summary>A plain white spot; on the given texture if that is a page, so that a batch can go on.</summary>
    public AtlasRegion White(Texture? preferred)
    {
        var texture = preferred as AtlasPage ?? (_page ??= Own(new AtlasPage(PageSide, keepsNoPixels: true)));
        return new(texture, texture.WhiteSpot, PictureShape.Solid);
    }

    /// <param name="density">Pixels on the screen to one unit of the art.</param>
    public AtlasRegion Find(VectorArt art, float density)
    {
        var wanted = MathF.Ceiling(MathF.Log2(density / (_scale * MagnificationAllowed)));
        var level = float.IsNaN(wanted) ? 0 : (int)Math.Clamp(wanted, CoarsestLevel, FinestLevel);
        while (level > 0 && LongestSide(art, level) > PageSide / 2)
            level--;
        if (!_regions.TryGetValue((art, level), out var region))
            _regions[(art, level)] = region = Rasterise(art, level);
        return region;
    }

    private float LongestSide(VectorArt art, int level) =>
        MathF.ScaleB(MathF.Max(art.Size.X, art.Size.Y) * _scale, level);

    private AtlasRegion Rasterise(VectorArt art, int level)
    {
        var size = art.Size * MathF.ScaleB(_scale, level);
        var width = Math.Clamp((int)MathF.Ceiling(size.X), 2, LargestSide);
        var height = Math.Clamp((int)MathF.Ceiling(size.Y), 2, LargestSide);
        var pixels = art.Rasterise(width, height, SKAlphaType.Premul);
        var shape = PictureShape.Of(pixels, width, height);

        if (Math.Max(width, height) > PageSide / 2 || width * height > PageSide * PageSide / 16)
        {
            // The picture's own pixels become the texture's, until the graphics card has them.
            var remake = () => art.Rasterise(width, height, SKAlphaType.Premul);
            var alone = Own(new Texture(width, height, TextureFormat.PremultipliedRgba, pixels, remake));
            return AtlasRegion.Whole(alone) with { Shape = shape };
        }

        while (true)
        {
            if (_page?.TryAdd(art, width, height, pixels) is { } rect)
                return new(_page, rect, shape);
            // A full page takes no more pictures, so its pixels need only be kept until the graphics card has them.
            _page?.Seal();
            _page = Own(new AtlasPage(PageSide, keepsNoPixels: true));
        }
    }

    private T Own<T>(T texture)
        where T : Texture
    {
        _textures.Add(texture);
        _texels += texture.Width * texture.Height;
        return texture;
    }
}
