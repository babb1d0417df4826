using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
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

    // At a moment when a long frame goes unnoticed, such as a match's start or end, the atlas starts afresh with what the
    // screen that follows shows: the screen before's art would otherwise stay on its pages beside it.
    private static int _quietMoments;
    private int _quietMomentsSeen;

    // Drawn ahead only up to this size: larger art is seldom asked for, and would hold much memory until it is.
    private const int MostTexelsAhead = 512 * 1024;

    // Art just referenced is drawn ahead at its natural size from this size up: smaller art costs a frame little.
    private const int LeastTexelsAhead = 64 * 64;

    // Art up to this size that is seen at a new size is drawn ahead at the sizes beside it too: a card's symbol or
    // field is soon seen in a hand, zoomed as the card is played and on the pile, a sparkle grows and shrinks.
    private const int MostTexelsBeside = 256 * 256;

    // A larger copy is drawn ahead when it would take the frame about this long.
    private static readonly TimeSpan CostDrawnAhead = TimeSpan.FromMilliseconds(2);

    // A little magnification is not noticed, and it spares a finer copy for every overshooting pop-in.
    private const float MagnificationAllowed = 1.2f;

    private readonly Dictionary<(VectorArt Art, int Level), AtlasRegion> _regions = [];
    private readonly List<Texture> _textures = [];
    private readonly List<VectorArt> _referenced = [];
    private readonly List<(VectorArt Art, float Magnification)> _wished = [];
    private AtlasPage? _page;
    private AtlasPage? _firstPage;
    private long _texels;
    private float _scale;

    private int PageSide => _scale > 0.625f ? 4096 : 2048;

    /// <summary>Goes up each time the atlas starts afresh, which moves every region found before.</summary>
    public int Generation { get; private set; }

    /// <summary>Starts afresh when the window's scale has changed, or when old screens' art has piled up.</summary>
    /// <summary>Whether <see cref="BeginFrame"/> at this scale would keep all that the atlas holds.</summary>
    internal bool KeepsAt(float pixelsPerCanvasUnit) =>
        Stepped(pixelsPerCanvasUnit) == _scale
        && _texels <= (long)PagesOfBudget * PageSide * PageSide
        && !(Volatile.Read(ref _quietMoments) != _quietMomentsSeen && _texels > 0);

    // In steps, so that dragging the window's edge doesn't rasterise everything on every frame.
    private static float Stepped(float pixelsPerCanvasUnit) => MathF.Ceiling(pixelsPerCanvasUnit * 16f - 0.01f) / 16f;

    public void BeginFrame(float pixelsPerCanvasUnit)
    {
        var stepped = Stepped(pixelsPerCanvasUnit);
        var quietMoments = Volatile.Read(ref _quietMoments);
        var isOverBetweenScreens = quietMoments != _quietMomentsSeen && _texels > 0;
        _quietMomentsSeen = quietMoments;
        if (stepped == _scale && _texels <= (long)PagesOfBudget * PageSide * PageSide && !isOverBetweenScreens)
        {
            ExpectReferenced();
            AtlasAhead.LetGoOfOld();
            return;
        }

        if (_scale > 0 && stepped != _scale)
            AtlasAhead.Forget();
        else
            AtlasAhead.Again();
        foreach (var texture in _textures)
            texture.DestroyNow();
        _textures.Clear();
        _regions.Clear();
        (_scale, _page, _firstPage, _texels) = (stepped, null, null, 0);
        Generation++;
        ExpectReferenced();
    }

    /// <summary>A long frame would go unnoticed now: an atlas grown past what one screen needs starts afresh.</summary>
    public static void LetGoOfOldScreens() => Interlocked.Increment(ref _quietMoments);

    // Art just referenced is likely to be drawn soon at its natural size, and art wished for at the size wished.
    private void ExpectReferenced()
    {
        // Wishes first, so that art both wished for and referenced waits as wished.
        AtlasAhead.TakeWished(_wished);
        foreach (var (art, magnification) in _wished)
            ExpectAt(art, LevelFor(art, magnification * _scale), isWished: true);
        _wished.Clear();
        AtlasAhead.TakeReferenced(_referenced);
        foreach (var art in _referenced)
        {
            if (art.Size.X * art.Size.Y * _scale * _scale >= LeastTexelsAhead)
                ExpectAt(art, 0);
        }
        _referenced.Clear();
    }

    private void ExpectAt(VectorArt art, int level, bool isSooner = false, bool isWished = false)
    {
        if (
            level is > FinestLevel or < CoarsestLevel
            || _regions.ContainsKey((art, level))
            || LongestSide(art, level) > PageSide / 2
        )
            return;
        var (width, height) = SizeAt(art, level);
        if ((long)width * height <= MostTexelsAhead)
            AtlasAhead.Expect(art, width, height, isSooner, isWished);
    }

    /// <summary>
    /// A plain white spot; on the given texture if that is a page, so that a batch can go on, else on the first page.
    /// </summary>
    /// <remarks>
    /// Not on the page that pictures go to now: that changes as a build fills it, so a list built whole after one built
    /// in part would find another spot for the same piece, and a piece taken again would be moved for nothing.
    /// </remarks>
    public AtlasRegion White(Texture? preferred)
    {
        var texture = preferred as AtlasPage ?? FirstPage();
        return new(texture, texture.WhiteSpot, PictureShape.Solid);
    }

    /// <param name="density">Pixels on the screen to one unit of the art.</param>
    public AtlasRegion Find(VectorArt art, float density)
    {
        var level = LevelFor(art, density);
        if (!_regions.TryGetValue((art, level), out var region))
        {
            _regions[(art, level)] = region = Rasterise(art, level, out var took, out var wasAhead);
            // Art seen larger than before, such as a card zoomed as it is played, is often soon seen larger still; the
            // next size has four times the texels, and is drawn ahead when that would cost a frame dearly. Art that
            // was drawn ahead at its natural size only because it was referenced, such as every avatar of a list, is
            // drawn larger ahead only when it is slow to draw, such as a blurred glow.
            if (took * 4 >= CostDrawnAhead && (!wasAhead || level > 0 || took >= 2 * CostDrawnAhead))
                ExpectAt(art, level + 1, isSooner: true);
            // Art that pops in larger than its natural size, such as a sign that overshoots, soon settles to it; art
            // slow to draw at its natural size, such as a card's frame, is often seen smaller too, where a quarter of
            // the texels costs little to draw ahead.
            if (took >= CostDrawnAhead && (level > 0 && !wasAhead || level == 0 && wasAhead))
                ExpectAt(art, level - 1, isSooner: true);
            ExpectBeside(art, level);
        }
        return region;
    }

    // The copy that art seen at this density is drawn from.
    private int LevelFor(VectorArt art, float density)
    {
        var wanted = MathF.Ceiling(MathF.Log2(density / (_scale * MagnificationAllowed)));
        var level = float.IsNaN(wanted) ? 0 : (int)Math.Clamp(wanted, CoarsestLevel, FinestLevel);
        while (level > 0 && LongestSide(art, level) > PageSide / 2)
            level--;
        return level;
    }

    private void ExpectBeside(VectorArt art, int level)
    {
        foreach (var beside in (ReadOnlySpan<int>)[level - 1, level + 1])
        {
            var (width, height) = SizeAt(art, beside);
            if ((long)width * height <= MostTexelsBeside)
                ExpectAt(art, beside);
        }
    }

    private float LongestSide(VectorArt art, int level) =>
        MathF.ScaleB(MathF.Max(art.Size.X, art.Size.Y) * _scale, level);

    private (int Width, int Height) SizeAt(VectorArt art, int level)
    {
        var size = art.Size * MathF.ScaleB(_scale, level);
        return (
            Math.Clamp((int)MathF.Ceiling(size.X), 2, LargestSide),
            Math.Clamp((int)MathF.Ceiling(size.Y), 2, LargestSide)
        );
    }

    /// <param name="took">How long drawing it and working out its shape took, here or where it was drawn ahead.</param>
    /// <param name="wasAhead">Whether it was drawn ahead, on another core.</param>
    [SuppressMessage(
        "ApiDesign",
        "RS0030",
        Justification = "How long a picture took to draw is a figure for the launch notes, not a clock of the game"
    )]
    private AtlasRegion Rasterise(VectorArt art, int level, out TimeSpan took, out bool wasAhead)
    {
        var (width, height) = SizeAt(art, level);
        var start = Stopwatch.GetTimestamp();
        var ahead = AtlasAhead.Take(art, width, height);
        wasAhead = ahead is not null;
        if (Math.Max(width, height) > PageSide / 2 || width * height > PageSide * PageSide / 16)
        {
            // A texture of its own that keeps no pixels: the picture goes to the card as one block, freed once it is
            // there, and is rasterised again if anything asks for the texture's pixels.
            var (block, shape) = ahead is { } drawnAlone
                ? (AtlasPage.Unpadded(drawnAlone.Pixels), drawnAlone.Shape)
                : (Drawn(art, width, height, out var shapeAlone), shapeAlone);
            ahead?.Pixels.Dispose();
            took = ahead?.Took ?? Stopwatch.GetElapsedTime(start);
            var alone = Own(new Texture(width, height, TextureFormat.PremultipliedRgba));
            alone.KeepNoPixels(
                () => art.Rasterise(width, height, SKAlphaType.Premul),
                () => Drawn(art, width, height, out _)
            );
            alone.WriteForUpload(block);
            return AtlasRegion.Whole(alone) with { Shape = shape };
        }

        // A page's picture is drawn, here or ahead, straight into the block that goes to the card with its gutter, and
        // that block is freed once the card has it.
        var (padded, drawnShape) = ahead is { } drawn
            ? (drawn.Pixels, drawn.Shape)
            : (AtlasPage.Padded(art, width, height, out var shapeHere), shapeHere);
        took = ahead?.Took ?? Stopwatch.GetElapsedTime(start);
        while (true)
        {
            if (_page?.TryAdd(art, width, height, padded) is { } rect)
                return new(_page, rect, drawnShape);
            // A full page takes no more pictures, so its pixels need only be kept until the graphics card has them.
            _page?.Seal();
            _page = _page is null ? FirstPage() : Own(new AtlasPage(NextPageSide(width, height), keepsNoPixels: true));
        }
    }

    // The first page takes the art of the screens up to the next quiet moment, since the atlas starts afresh at each:
    // logged through eleven matches, the lobby's reached row 665, a match's or the results' and the lobby's after them
    // (with the art of the screen that was leaving at the moment) rows 950-1,022 of 1,024. The card fills all of a page
    // with zeros when it is made, so the page is stored by rows as they are reached, and what comes after its last row
    // goes to a later page.
    private AtlasPage FirstPage() =>
        _firstPage ??= _page = Own(new AtlasPage(PageSide, PageSide / 2, keepsNoPixels: true));

    private static PixelBlock Drawn(VectorArt art, int width, int height, out PictureShape shape)
    {
        var block = new PixelBlock(width, height, 4);
        art.RasteriseInto(block.Writable, width * 4, width, height, SKAlphaType.Premul);
        shape = PictureShape.Of(block.Pixels, width, height);
        return block;
    }

    // Once the first page is full, the art still to come is mostly the odd picture at a new size: a page after it is a
    // quarter as large, unless the picture, its gutter and the white spot's row need more. The card fills all of a page
    // with zeros when it is made.
    private int NextPageSide(int width, int height) =>
        Math.Max(width, height) <= PageSide / 2 - 32 ? PageSide / 2 : PageSide;

    private T Own<T>(T texture)
        where T : Texture
    {
        _textures.Add(texture);
        _texels += texture.Width * texture.Height;
        return texture;
    }
}
