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
