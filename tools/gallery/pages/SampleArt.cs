/*
 * Draws a small set of sprites from SVG text held in the code, and offers the shared palette and a
 * helper that puts a sprite in the scene. The pictures are instance properties, so each new
 * SampleArt renders the whole set again; a page makes one and passes it to its helpers. The
 * colours and Place are static and need no instance.
 */
namespace Velmorane.Tools.Gallery;

/// <summary>Art for the engine's own pages, which should show the same whatever becomes of the game's.</summary>
internal sealed class SampleArt
{
    public static readonly Color Ink = Color.Parse("#1B1F3B");

    /// <summary>
    /// Pages index this by position and count on its length: the striped mask fills its width with
    /// exactly eight colours.
    /// </summary>
    public static readonly Color[] CardColors =
    [
        .. "#E5413E #2478E0 #F58220 #1FA35B #F7CB2D #F27DB8 #8A5634 #7B45D6".Split(' ').Select(Color.Parse),
    ];

    public Sprite Felt { get; } =
        Svg(
            1080,
            1920,
            """
            <radialGradient id="felt" cy=".43" r=".75"><stop stop-color="#178C8C"/><stop offset="1" stop-color="#0A3B4D"/></radialGradient>
            <pattern id="diamonds" width="88" height="120" patternUnits="userSpaceOnUse"><path d="M44 40l14 20-14 20-14-20z" fill="#fff" opacity=".035"/></pattern>
            <rect width="1080" height="1920" fill="url(#felt)"/><rect width="1080" height="1920" fill="url(#diamonds)"/>
            """
        );

    /// <summary>
    /// The faint rectangle lies 4 units lower than the cream one and serves as its shadow. The
    /// border of 40 exceeds the corner radius of 26 plus the margin of 8, so slicing keeps the
    /// corners whole.
    /// </summary>
    public Sprite CardFrame { get; } =
        Svg(
            216,
            308,
            """
            <rect x="8" y="12" width="200" height="292" rx="26" opacity=".25"/>
            <rect x="8" y="8" width="200" height="292" rx="26" fill="#FFF8EA"/>
            """,
            border: 40
        );

    /// <summary>
    /// Has the same 216 by 308 canvas as CardFrame, so both line up when placed at one point. It is
    /// only grey and white because pages give it its colour through the renderer.
    /// </summary>
    public Sprite CardField { get; } =
        Svg(
            216,
            308,
            """
            <rect x="20" y="20" width="176" height="268" rx="16" fill="#EEE"/>
            <path d="M20 36q0-16 16-16h144q16 0 16 16v44L20 160z" fill="#fff"/>
            """
        );

    public Sprite CardBack { get; } =
        Svg(
            216,
            308,
            """
            <rect x="8" y="8" width="200" height="292" rx="26" fill="#FFF8EA"/>
            <rect x="20" y="20" width="176" height="268" rx="16" fill="#2B2F77"/>
            <rect x="34" y="34" width="148" height="240" rx="10" fill="none" stroke="#FFC83D" stroke-width="3" opacity=".7"/>
            <path d="M108 86l48 68-48 68-48-68z" fill="#FFC83D"/><path d="M108 114l28 40-28 40-28-40z" fill="#2B2F77"/>
            <circle cx="108" cy="154" r="10" fill="#FFC83D"/>
            """
        );

    public Sprite Disc { get; } = Svg(200, 200, """<circle cx="100" cy="100" r="97" fill="#fff"/>""");

    /// <summary>
    /// Position is local to the parent, so a child placed with the default x and y sits at its
    /// parent's origin. The renderer is returned for callers to go on setting colour, size or node.
    /// </summary>
    public static SpriteRenderer Place(Sprite sprite, Node? parent = null, float x = 0f, float y = 0f)
    {
        var renderer = new Node("Sprite", parent) { LocalPosition = new(x, y, 0f) }.Add<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }

    /// <summary>
    /// The shapes go into the svg element as they are, so they must be valid SVG markup in a width
    /// by height space.
    /// </summary>
    private static Sprite Svg(int width, int height, string shapes, int border = 0) =>
        Sprite.FromSvg(
            "sample",
            $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" data-border="{border}">{shapes}</svg>"""
        );
}
