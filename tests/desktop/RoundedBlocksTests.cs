using Velmorane.Tests.Support;
using Velmorane.Tools.Gallery;

namespace Velmorane.Tests.Desktop;

/// <summary>A rounded block whose rim the plain shader draws looks as one whose rim is laid as geometry.</summary>
public sealed class RoundedBlocksTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    // The geometry's rim is a ring of chords, up to about an eighth of a canvas unit inside the true circle that the
    // shader draws; on a feather of two units that is a sixteenth of the fade, and so some levels on the rim's pixels.
    private const int MostLevels = 16;

    [Theory]
    [InlineData(120f, 80f, 8f, 1f)]
    [InlineData(300f, 140f, 31f, 1f)]
    [InlineData(420f, 420f, 64f, 1f)]
    [InlineData(360f, 110f, 999f, 1f)]
    [InlineData(90f, 260f, 999f, 0.6f)]
    [InlineData(200f, 120f, 2.5f, 1f)]
    public void A_rounded_block_drawn_by_the_plain_shader_shows_the_rim_laid_as_geometry(
        float width,
        float height,
        float radius,
        float alpha
    )
    {
        var page = new PairPage(new(width, height), radius, alpha);
        using var window = display.OpenWindow(hidden: true);
        using var photographer = new Photographer(window, 540, 960);
        Assert.Empty(page.Run(photographer));
        var picture = Texture.Decode(Assert.Single(photographer.Photos).Png)!;

        // The two lie a whole number of pixels apart, so that their pixels are read at the same places.
        var (most, differing, rim) = (0, 0, 0);
        for (var y = 0; y < 960; y++)
        for (var x = 0; x < PairPage.Apart; x++)
        {
            var (drawn, laid) = (
                picture.GetPixel(x, y).ToVector4(),
                picture.GetPixel(x + PairPage.Apart, y).ToVector4()
            );
            var levels = (int)
                MathF.Round(
                    255f
                        * MathF.Max(
                            MathF.Max(MathF.Abs(drawn.X - laid.X), MathF.Abs(drawn.Y - laid.Y)),
                            MathF.Abs(drawn.Z - laid.Z)
                        )
                );
            most = Math.Max(most, levels);
            differing += levels > 2 ? 1 : 0;
            rim += drawn != PairPage.Ground.ToVector4() && drawn != PairPage.Block(alpha).ToVector4() ? 1 : 0;
        }

        Assert.True(most <= MostLevels, $"{most} levels apart");
        Assert.True(differing <= rim, $"{differing} pixels differ by more than two levels, {rim} lie on the rim");
        Assert.True(rim > 0, "no rim was drawn");
    }

    [Fact]
    public void Opaque_rounded_blocks_hide_the_rectangles_and_blocks_beneath_their_middles_without_changing_a_pixel()
    {
        var (cut, whole) = (new SeatPage(cuts: true), new SeatPage(cuts: false));
        var cutPicture = Photograph(cut);
        var wholePicture = Photograph(whole);

        // Plain rectangles look the same however they are laid; a block's half cut into parts works out its distances
        // from other corners, and its rim may round by a level on a few pixels.
        var (differing, most) = (0, 0);
        for (var i = 0; i < cutPicture.Pixels.Length; i++)
        {
            var apart = Math.Abs(cutPicture.Pixels[i] - wholePicture.Pixels[i]);
            (differing, most) = (differing + (apart > 0 ? 1 : 0), Math.Max(most, apart));
        }
        Assert.True(
            most <= 1 && differing <= 16,
            $"{differing} bytes of the seat differ where it is cut, up to {most}."
        );
        // The felt and the spotlight lose what the ring's and the plate's middles hide (the ring's alone is a square of
        // 53 pixels a side), and so does the shadow, a block itself; the light and the halo under the see-through
        // disc, and the badge over the disc, keep all of theirs.
        Assert.All(
            [cut.Felt, cut.Spotlight, cut.Shadow],
            drawn => Assert.InRange(drawn.Whole - drawn.Left, 2_800f, drawn.Whole)
        );
        Assert.All([cut.Light, cut.Halo, cut.Badge], drawn => Assert.Equal(drawn.Whole, drawn.Left, 0.5f));
        // Drawn whole, nothing is cut.
        Assert.All(
            [whole.Felt, whole.Spotlight, whole.Shadow, whole.Light, whole.Halo, whole.Badge],
            drawn => Assert.Equal(drawn.Whole, drawn.Left, 0.5f)
        );
    }

    private Texture Photograph(GalleryPage page)
    {
        using var window = display.OpenWindow(hidden: true);
        using var photographer = new Photographer(window, 540, 960);
        Assert.Empty(page.Run(photographer));
        return Texture.Decode(Assert.Single(photographer.Photos).Png)!;
    }

    /// <summary>
    /// A seat as the table lays one: felt, a spotlight and a shadow under an avatar's ring and disc, a name plate, and
    /// a see-through disc over a light of its own, and a badge over the disc. Drawn whole, what lies beneath is given as two rectangles each,
    /// which the covered pixels' pass never cuts; plain colours look the same whichever way they are laid.
    /// </summary>
    private sealed class SeatPage(bool cuts) : GalleryPage
    {
        /// <summary>The pixels that each rectangle beneath draws, of those it covers.</summary>
        public (float Left, float Whole) Felt { get; private set; }
        public (float Left, float Whole) Spotlight { get; private set; }
        public (float Left, float Whole) Light { get; private set; }
        public (float Left, float Whole) Badge { get; private set; }
        public (float Left, float Whole) Shadow { get; private set; }
        public (float Left, float Whole) Halo { get; private set; }

        protected override void Show()
        {
            var screen = new RectNode("Screen").Add<Canvas>().Node;
            var felt = Lay("Felt", screen, Vector2.Zero, new(1080f, 1920f), Color.Parse("#178C8C"));
            var spotlight = Lay("Spotlight", screen, new(0.3f, 40.6f), new(400f), Color.White.WithAlpha(0.3f));
            // Off the pixels' grid, so that the covers' edges fall between pixels.
            var shadow = Block("Shadow", new(0.3f, 34.6f), new(160f), 999f, Color.Black.WithAlpha(0.25f));
            Block("Ring", new(0.3f, 40.6f), new(160f), 999f, Color.Parse("#FFF8EA"));
            Block("Disc", new(0.3f, 40.6f), new(140f), 999f, Color.Parse("#E8C48A"));
            Block("Plate", new(0.3f, -70.4f), new(220f, 48f), 16f, Color.Parse("#1B1F3B"));
            var badge = Lay("Badge", screen, new(20.3f, 60.6f), new(40f), Color.Parse("#2DB56A"));
            var light = Lay("Light", screen, new(150.5f, -300.2f), new(120f), Color.Parse("#FFC83D"));
            var halo = Block("Halo", new(150.5f, -300.2f), new(116f), 20f, Color.Parse("#FF8A3D").WithAlpha(0.8f));
            Block("Glass", new(150.5f, -300.2f), new(110f), 999f, Color.Parse("#FFF8EA").WithAlpha(0.6f));
            Engine.Step(2);

            var list = new DrawList();
            list.Build();
            (Felt, Spotlight, Light, Badge, Shadow, Halo) = (
                Drawn(list, felt),
                Drawn(list, spotlight),
                Drawn(list, light),
                Drawn(list, badge),
                Drawn(list, shadow),
                Drawn(list, halo)
            );
            Shot();

            // Drawn whole, a block is laid with an empty rectangle after its halves, which keeps them from being cut.
            Graphic Block(string name, Vector2 place, Vector2 size, float radius, Color color)
            {
                var node = new RectNode(name, screen) { Size = size, AnchoredPosition = place };
                return cuts
                    ? node.Add(new Image { Color = color, CornerRadius = radius })
                    : node.Add(new UncutBlock { Color = color, Radius = radius });
            }
        }

        private Graphic Lay(string name, Node parent, Vector2 place, Vector2 size, Color color)
        {
            var node = new RectNode(name, parent) { Size = size, AnchoredPosition = place };
            return cuts ? node.Add(new Image { Color = color }) : node.Add(new TwoHalves { Color = color });
        }

        // The pixels a graphic's piece still draws, those of the parts left of it, beside all of its bounds'.
        private static (float Left, float Whole) Drawn(DrawList list, Graphic graphic)
        {
            foreach (ref readonly var piece in list.Pieces)
            {
                if (piece.Mesh != graphic.Mesh)
                    continue;
                var whole = piece.Bounds.Width * piece.Bounds.Height;
                if (piece.PartCount < 0)
                    return (whole, whole);
                var left = 0f;
                foreach (var part in list.Parts.Slice(piece.FirstPart, piece.PartCount))
                    left += part.Width * part.Height;
                return (left, whole);
            }
            return (float.NaN, float.NaN);
        }
    }

    /// <summary>A rounded block as an image lays it, with an empty rectangle after it; its middle hides what is beneath.</summary>
    private sealed class UncutBlock : Graphic
    {
        public float Radius { get; init; }

        protected override void OnPopulateMesh(Mesh mesh)
        {
            var area = RectNode.Rect;
            mesh.AddRounded(area, Color, Radius);
            mesh.AddQuad(new Rect(area.Center, Vector2.Zero), Color.WithAlpha(0f));
            OpaqueArea = Color.A >= 1f ? ImageShapes.SolidOfRounded(area, Radius) : null;
        }
    }

    /// <summary>A block of colour as two rectangles side by side, in one mesh.</summary>
    private sealed class TwoHalves : Graphic
    {
        protected override void OnPopulateMesh(Mesh mesh)
        {
            var area = RectNode.Rect;
            var half = area.Width / 2f;
            mesh.AddQuad(new Rect(area.X, area.Y, half, area.Height), Color);
            mesh.AddQuad(new Rect(area.X + half, area.Y, half, area.Height), Color);
        }
    }

    /// <summary>The same block twice over ink: on the left drawn as an image, on the right with its rim as geometry.</summary>
    private sealed class PairPage(Vector2 size, float radius, float alpha) : GalleryPage
    {
        public const int Apart = 270;

        public static readonly Color Ground = Color.Parse("#1B1F3B");

        public static Color Block(float alpha) => Color.Parse("#FFF8EA").WithAlpha(alpha);

        protected override void Show()
        {
            var screen = new RectNode("Screen").Add<Canvas>().Node;
            new RectNode("Ground", screen).Add(new Image { Color = Ground }).RectNode.Stretch();
            // Off the pixels' grid, so that the rim crosses pixels at every fraction.
            var place = new Vector2(-270.3f, 17.7f);
            new RectNode("Drawn", screen) { Size = size, AnchoredPosition = place }.Add(
                new Image { Color = Block(alpha), CornerRadius = radius }
            );
            new RectNode("Laid", screen) { Size = size, AnchoredPosition = place + new Vector2(2 * Apart, 0f) }.Add(
                new RimBlock { Color = Block(alpha), Radius = radius }
            );
            Engine.Step();
            Shot();
        }
    }

    private sealed class RimBlock : Graphic
    {
        public float Radius { get; init; }

        protected override void OnPopulateMesh(Mesh mesh) => mesh.AddRoundedRim(RectNode.Rect, Color, Radius);
    }
}
