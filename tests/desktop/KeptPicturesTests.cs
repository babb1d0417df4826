using Velmorane.Tests.Support;
using Velmorane.Tools.Gallery;

namespace Velmorane.Tests.Desktop;

/// <summary>A group drawn once into a picture of its own and scaled as that picture looks as the group drawn directly.</summary>
public sealed class KeptPicturesTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    // A texel read between four is a blend of them, where the group drawn directly has its edges' own coverage: the
    // two agree on the middles of shapes and may part on their rims, by up to a pixel's worth of an edge.
    [Theory]
    [InlineData(1f, 96, 0.001)]
    [InlineData(1.035f, 160, 0.025)]
    [InlineData(1.07f, 160, 0.025)]
    [InlineData(0.93f, 160, 0.025)]
    [InlineData(1.07f, 160, 0.025, 1.2f)]
    public void A_kept_group_scaled_shows_the_pixels_of_the_group_drawn_directly(
        float scale,
        int mostLevels,
        double mostFarApart,
        float countKeptAt = 0f
    )
    {
        var kept = Photograph(new SeatPage(scale, keeps: true, countKeptAt: countKeptAt));
        var direct = Photograph(new SeatPage(scale, keeps: false, countKeptAt: countKeptAt));

        var (most, farApart, seat) = Compare(kept, direct);

        Assert.True(seat > 10_000, $"{seat} pixels of the seat");
        Assert.True(most <= mostLevels, $"{most} levels apart, {farApart} of {seat} pixels more than 24");
        Assert.True(farApart <= mostFarApart * seat, $"{farApart} of {seat} pixels more than 24 levels apart");
    }

    [Theory]
    [InlineData(SeatChange.Colour)]
    [InlineData(SeatChange.Text)]
    [InlineData(SeatChange.Moved)]
    [InlineData(SeatChange.Shown)]
    public void A_change_inside_a_kept_group_is_drawn_into_its_picture(SeatChange change)
    {
        var kept = Photograph(new SeatPage(1.05f, keeps: true, change));
        var direct = Photograph(new SeatPage(1.05f, keeps: false, change));
        var unchanged = Photograph(new SeatPage(1.05f, keeps: false));

        var (_, farApart, seat) = Compare(kept, direct);
        var (_, changed, _) = Compare(direct, unchanged);

        Assert.True(changed > 200, $"the change moved {changed} pixels");
        Assert.True(farApart <= 0.02 * seat, $"{farApart} of {seat} pixels more than 24 levels apart");
    }

    // The first picture and the one after the change inside, and none for the pulse itself; one that changes in every
    // frame is drawn in every frame.
    // A frame in which only the group's scale changed moves its quad and builds nothing else; one with any other change
    // builds, and takes in the scale with it.
    [Theory]
    [InlineData(PulseChange.InsideHalfWay, 2, PulsePage.Moves - 1)]
    [InlineData(PulseChange.InsideEveryFrame, PulsePage.Moves + 1, 0)]
    [InlineData(PulseChange.BesideEveryOtherFrame, 1, PulsePage.Moves / 2)]
    [InlineData(PulseChange.CountKeptEveryOtherFrame, 2, PulsePage.Moves - 1)]
    public void A_pulsing_kept_group_is_drawn_once_for_each_change_inside_and_each_frame_in_part_is_the_frame_whole(
        PulseChange change,
        int pictures,
        int moves
    )
    {
        var page = new PulsePage(change);
        using var window = display.OpenWindow(hidden: true);
        using var photographer = new Photographer(window, 540, 960, comparesAreas: true);

        Assert.Empty(page.Run(photographer));

        Assert.True(photographer.Differences.Count == 0, string.Join('\n', photographer.Differences.Take(3)));
        Assert.Equal((1, PulsePage.Moves), (photographer.Frames.Whole, photographer.Frames.InPart));
        Assert.Equal(pictures, photographer.KeptPictureDraws);
        Assert.Equal(moves, photographer.KeptMoves);
    }

    public enum PulseChange
    {
        InsideHalfWay,
        InsideEveryFrame,
        BesideEveryOtherFrame,

        // The count, last of what the seat holds, kept as well, and pulsing in every other frame.
        CountKeptEveryOtherFrame,
    }

    public enum SeatChange
    {
        None,
        Colour,
        Text,
        Moved,
        Shown,
    }

    // Each frame is drawn, as the window draws them, so that a picture kept from an earlier frame shows.
    private Texture Photograph(GalleryPage page)
    {
        using var window = display.OpenWindow(hidden: true);
        using var photographer = new Photographer(window, 540, 960, comparesAreas: true);
        Assert.Empty(page.Run(photographer));
        Assert.True(photographer.Differences.Count == 0, string.Join('\n', photographer.Differences.Take(3)));
        return Texture.Decode(Assert.Single(photographer.Photos).Png)!;
    }

    // The most levels apart of any pixel, how many are more than 24 levels apart, and how many pixels the seat's
    // square holds.
    private static (int Most, int FarApart, int Seat) Compare(Texture one, Texture other)
    {
        var (most, farApart, seat) = (0, 0, 0);
        for (var y = SeatPage.Around.Y; y < SeatPage.Around.Y + SeatPage.Around.Height; y++)
        for (var x = SeatPage.Around.X; x < SeatPage.Around.X + SeatPage.Around.Width; x++)
        {
            var (a, b) = (one.GetPixel(x, y).ToVector4(), other.GetPixel(x, y).ToVector4());
            var apart = Vector4.Abs(a - b);
            var levels = (int)MathF.Round(255f * MathF.Max(MathF.Max(apart.X, apart.Y), apart.Z));
            most = Math.Max(most, levels);
            farApart += levels > 24 ? 1 : 0;
            seat++;
        }
        return (most, farApart, seat);
    }

    // A seat as the table lays it: over felt and a spotlight, a shadow, a disc, a ring, a name plate with its name
    // and a count, off the pixels' grid.
    private static Node LaySeat(Node screen)
    {
        new RectNode("Felt", screen).Add(new Image { Color = Color.Parse("#178C8C") }).RectNode.Stretch();
        new RectNode("Spotlight", screen) { Size = new(420f), AnchoredPosition = new(0.3f, 40.6f) }.Add(
            new Image { Color = Color.White.WithAlpha(0.25f), CornerRadius = 210f }
        );
        var seat = new RectNode("Seat", screen) { Size = new(300f), AnchoredPosition = new(0.3f, 20.6f) };
        Block("Shadow", new(0f, -6f), new(160f), 80f, Color.Black.WithAlpha(0.25f));
        Block("Disc", default, new(140f), 70f, Color.Parse("#E8C48A"));
        Block("Ring", default, new(150f), 75f, Color.Parse("#FFF8EA").WithAlpha(0.85f));
        Block("Plate", new(0f, -100f), new(220f, 48f), 24f, Color.Parse("#1B1F3B"));
        Block("Badge", new(60f, 60f), new(56f), 28f, Color.Parse("#2DB56A"));
        new RectNode("Name", seat) { Size = new(300f, 90f), AnchoredPosition = new(0f, -100f) }.Add(
            new TextLabel
            {
                Text = "Julia",
                FontSize = 56,
                AutoSize = false,
                Color = Color.White,
            }
        );
        new RectNode("Count", seat) { Size = new(110f), AnchoredPosition = new(60f, 60f) }.Add(
            new TextLabel
            {
                Text = "07",
                FontSize = 56,
                AutoSize = false,
                Color = Color.White,
            }
        );
        return seat;

        void Block(string name, Vector2 place, Vector2 size, float radius, Color color) =>
            new RectNode(name, seat) { Size = size, AnchoredPosition = place }.Add(
                new Image { Color = color, CornerRadius = radius }
            );
    }

    private static void Change(Node seat, SeatChange change)
    {
        switch (change)
        {
            case SeatChange.Colour:
                seat.Find("Badge")!.Get<Image>()!.Color = Color.Parse("#D0485A");
                break;
            case SeatChange.Text:
                seat.Find("Count")!.Get<TextLabel>()!.Text = "12";
                break;
            case SeatChange.Moved:
                ((RectNode)seat.Find("Badge")!).AnchoredPosition = new(-60f, 60f);
                break;
            case SeatChange.Shown:
                seat.Find("Plate")!.Active = false;
                break;
        }
    }

    /// <summary>
    /// The seat, scaled, kept or drawn directly; with a change inside made after it was drawn once, and its count scaled
    /// too and kept with it unless its scale is 0.
    /// </summary>
    private sealed class SeatPage(float scale, bool keeps, SeatChange change = SeatChange.None, float countKeptAt = 0f)
        : GalleryPage
    {
        /// <summary>The pixels round the seat at its largest, in the picture's rows from the bottom.</summary>
        public static readonly (int X, int Y, int Width, int Height) Around = (170, 380, 200, 200);

        protected override void Show()
        {
            var screen = new RectNode("Screen").Add<Canvas>().Node;
            var seat = LaySeat(screen);
            seat.Add<KeptPicture>().Keeps = keeps;
            seat.LocalScale = new(scale);
            if (countKeptAt > 0f)
            {
                var count = seat.Find("Count")!;
                count.Add<KeptPicture>().Keeps = keeps;
                count.LocalScale = new(countKeptAt);
            }
            Engine.Step(2);
            Change(seat, change);
            Engine.Step(2);
            Shot();
        }
    }

    /// <summary>The kept seat growing and shrinking in every frame, with another change inside it or beside it.</summary>
    private sealed class PulsePage(PulseChange change) : GalleryPage
    {
        public const int Moves = 16;

        protected override void Show()
        {
            var screen = new RectNode("Screen").Add<Canvas>().Node;
            var seat = LaySeat(screen);
            seat.Add<KeptPicture>().Keeps = true;
            var count = seat.Find("Count")!;
            if (change == PulseChange.CountKeptEveryOtherFrame)
                count.Add<KeptPicture>().Keeps = true;
            Engine.Step();
            for (var move = 0; move < Moves; move++)
            {
                if (change == PulseChange.CountKeptEveryOtherFrame && move % 2 == 1)
                    count.LocalScale = new(1.1f + 0.15f * MathF.Sin(move * 0.9f));
                seat.LocalScale = new(1f + 0.07f * MathF.Sin(move * 0.7f + 0.3f));
                if (change == PulseChange.InsideHalfWay && move == Moves / 2)
                    Change(seat, SeatChange.Colour);
                if (change == PulseChange.InsideEveryFrame)
                    seat.Find("Count")!.Get<TextLabel>()!.Text = $"{move:00}";
                // The spotlight lies beneath the seat and reaches past it.
                if (change == PulseChange.BesideEveryOtherFrame && move % 2 == 0)
                    screen.Find("Spotlight")!.Get<Image>()!.Color = Color.White.WithAlpha(0.2f + 0.01f * move);
                Engine.Step();
            }
            Shot();
        }
    }
}
