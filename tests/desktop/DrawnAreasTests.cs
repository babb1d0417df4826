using Game.Gameplay.Views;
using Velmorane.Tests.Support;
using Velmorane.Tools.Gallery;
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tests.Desktop;

/// <summary>A frame drawn only where it changed, on the picture kept from the frame before, is the frame drawn whole.</summary>
public sealed class DrawnAreasTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Theory]
    [InlineData(typeof(ThinkingWinPage))]
    [InlineData(typeof(PlayedMovesPage))]
    [InlineData(typeof(MatchSeatsPage))]
    [InlineData(typeof(MatchEffectsPage))]
    [InlineData(typeof(MatchResultsPage))]
    [InlineData(typeof(MenuPopupsPage))]
    public void Every_frame_drawn_where_it_changed_shows_the_pixels_of_the_same_frame_drawn_whole(Type page)
    {
        var (whole, inPart) = Compare((GalleryPage)Activator.CreateInstance(page)!);

        // Many of the frames that show something new are drawn in part, so that the comparison reaches them.
        Assert.True(inPart >= 100, $"{inPart} frames drawn in part, {whole} whole");
    }

    [Fact]
    public void A_see_through_picture_that_crosses_a_changed_area_is_drawn_again_inside_it_alone()
    {
        // With nothing opaque beneath, a veil drawn again beyond the area, or over what the area held, would darken.
        var (whole, inPart) = Compare(new VeilPage());

        Assert.Equal((1, VeilPage.Moves), (whole, inPart));
    }

    [Theory]
    [InlineData(CoverChange.None)]
    [InlineData(CoverChange.Slides)]
    [InlineData(CoverChange.SeesThrough)]
    [InlineData(CoverChange.GoesBeneath)]
    [InlineData(CoverChange.Hides)]
    public void What_changes_beneath_an_opaque_panel_is_drawn_again_where_the_panel_stops_hiding_it(CoverChange change)
    {
        // Each frame moves a dot that is mostly under a rounded panel and a square one, and does something to them.
        var (whole, inPart) = Compare(new CoverPage(change));

        Assert.Equal((1, CoverPage.Moves), (whole, inPart));
    }

    [Fact]
    public void A_ribbon_bent_by_its_shader_is_drawn_again_wherever_its_bend_reaches()
    {
        // The ribbon's arch rises and its tails drop past its rectangle, under a dot that brushes its ends.
        var (whole, inPart) = Compare(new BendingRibbonPage());

        Assert.Equal((1, BendingRibbonPage.Moves), (whole, inPart));
    }

    [Fact]
    public void Sparks_far_apart_in_one_mesh_are_drawn_again_where_each_was_and_is()
    {
        // Each frame moves every spark, and one comes or goes; their mesh spans most of the view.
        var (whole, inPart) = Compare(new SparksPage());

        Assert.Equal((1, SparksPage.Moves), (whole, inPart));
    }

    [Fact]
    public void Beyond_the_edge_of_an_opaque_panel_drawn_first_every_pixel_is_cleared_before_it_is_drawn_again()
    {
        // The panel's left edge lies seven tenths into a column, whose middle it doesn't paint; a dot crosses it.
        var (whole, inPart) = Compare(new FirstPanelPage());

        Assert.Equal((1, FirstPanelPage.Moves), (whole, inPart));
    }

    private (int Whole, int InPart) Compare(GalleryPage page)
    {
        using var window = display.OpenWindow(hidden: true);
        using var photographer = new Photographer(window, 540, 960, comparesAreas: true);

        Assert.Empty(page.Run(photographer));

        Assert.True(photographer.Differences.Count == 0, string.Join('\n', photographer.Differences.Take(3)));
        var (whole, inPart, _) = photographer.Frames;
        return (whole, inPart);
    }

    /// <summary>A dot that moves under a veil which covers the whole view, half see-through, over the bare background.</summary>
    private sealed class VeilPage : GalleryPage
    {
        public const int Moves = 20;

        protected override void Show()
        {
            var screen = new RectNode("Screen").Add<Canvas>().Node;
            var dot = new RectNode("Dot", screen) { Size = new(120, 120) };
            dot.Add(new Image { Color = Color.Parse("#FFC83D"), CornerRadius = 60 });
            new RectNode("Veil", screen)
                .Add(new Image { Color = new Color(0.3f, 0.35f, 0.8f, 0.5f) })
                .RectNode.Stretch();
            Engine.Step();
            for (var move = 0; move < Moves; move++)
            {
                dot.AnchoredPosition += new Vector2(13, 7);
                Engine.Step();
            }
            Shot();
        }
    }

    /// <summary>
    /// A dot that moves in every frame beneath two opaque panels, a rounded one and a square one, over the bare
    /// background; every other frame, both panels change alike.
    /// </summary>
    private sealed class CoverPage(CoverChange change) : GalleryPage
    {
        public const int Moves = 16;

        protected override void Show()
        {
            var screen = new RectNode("Screen").Add<Canvas>().Node;
            var dot = new RectNode("Dot", screen) { Size = new(220, 220), AnchoredPosition = new(-300, 60) };
            dot.Add(new Image { Color = Color.Parse("#FFC83D"), CornerRadius = 110 });
            var panels = new[] { (Radius: 52f, Y: 200f), (Radius: 0f, Y: -340f) }
                .Select(panel =>
                {
                    var node = new RectNode("Panel", screen)
                    {
                        Size = new(760, 420),
                        AnchoredPosition = new(0, panel.Y),
                    };
                    return node.Add(new Image { Color = Color.Parse("#FFF8EA"), CornerRadius = panel.Radius });
                })
                .ToArray();
            Engine.Step();
            for (var move = 0; move < Moves; move++)
            {
                dot.AnchoredPosition += new Vector2(37, move % 8 < 4 ? -70 : 70);
                if (move % 2 == 1)
                {
                    foreach (var panel in panels)
                        Alter(panel, isBack: move % 4 == 3);
                }
                Engine.Step();
            }
            Shot();
        }

        private void Alter(Image panel, bool isBack)
        {
            switch (change)
            {
                case CoverChange.Slides:
                    panel.RectNode.AnchoredPosition += new Vector2(isBack ? -90 : 150, 0);
                    break;
                case CoverChange.SeesThrough:
                    panel.Color = panel.Color.WithAlpha(isBack ? 1f : 0.7f);
                    break;
                case CoverChange.GoesBeneath:
                    panel.Node.SiblingIndex = isBack ? int.MaxValue : 0;
                    break;
                case CoverChange.Hides:
                    panel.Enabled = isBack;
                    break;
            }
        }
    }

    /// <summary>Small squares far apart in one mesh over felt, as a handful of sparks, moved in every frame.</summary>
    private sealed class SparksPage : GalleryPage
    {
        public const int Moves = 12;

        protected override void Show()
        {
            var art = new SampleArt();
            SampleArt.Place(art.Felt);
            var sparks = new Node("Sparks").Add<MeshRenderer>();
            sparks.SortingOrder = 1;
            for (var move = 0; move <= Moves; move++)
            {
                sparks.Mesh.Clear();
                for (var spark = 0; spark < 4 + move % 3; spark++)
                {
                    var at = new Vector2(-4f + 2.6f * spark + 0.15f * move, -7f + 3.5f * spark - 0.1f * move);
                    sparks.Mesh.AddQuad(new Rect(at, new Vector2(0.3f + 0.05f * spark)), SampleArt.CardColors[spark]);
                }
                Engine.Step();
            }
            Shot();
        }
    }

    /// <summary>A square opaque panel, the first thing drawn, its left edge at 100.7 pixels; a dot moves across that edge.</summary>
    private sealed class FirstPanelPage : GalleryPage
    {
        public const int Moves = 12;

        protected override void Show()
        {
            var screen = new RectNode("Screen").Add<Canvas>().Node;
            new RectNode("Panel", screen) { Size = new(600, 700), AnchoredPosition = new(-38.6f, 0) }.Add(
                new Image { Color = Color.Parse("#178C8C") }
            );
            var dot = new RectNode("Dot", screen) { Size = new(40, 40), AnchoredPosition = new(-360, 0) };
            dot.Add(new Image { Color = Color.Parse("#FFC83D"), CornerRadius = 20 });
            Engine.Step();
            for (var move = 0; move < Moves; move++)
            {
                dot.AnchoredPosition += new Vector2(8, 0);
                Engine.Step();
            }
            Shot();
        }
    }

    /// <summary>A ribbon whose middle rises and whose ends fall, a little in every frame, and a dot that moves over it.</summary>
    private sealed class BendingRibbonPage : GalleryPage
    {
        public const int Moves = 12;

        protected override void Show()
        {
            var screen = Template
                .Parse("{ Canvas: {}, children: { Ribbon: { include: ui/ribbon, text: Results, width: 560 } } }")
                .Instantiate();
            var dot = new RectNode("Dot", screen) { Size = new(60, 60), AnchoredPosition = new(-330, 40) };
            dot.Add(new Image { Color = Color.Parse("#FFC83D"), CornerRadius = 30 });
            var sheets = screen.GetAllInChildren<Velmorane.Tessaplan.ImageLattice>();
            Assert.NotEmpty(sheets);
            Engine.Step();
            for (var move = 0; move < Moves; move++)
            {
                foreach (var sheet in sheets)
                {
                    sheet.SetLatticePoint(2, 1, sheet.GetLatticePoint(2, 1) + new Vector2(0, 0.08f));
                    sheet.SetLatticePoint(0, 0, sheet.GetLatticePoint(0, 0) - new Vector2(0.01f, 0.06f));
                }
                dot.AnchoredPosition += new Vector2(55, move % 2 == 0 ? -30 : 30);
                Engine.Step();
            }
            Shot();
        }
    }

    /// <summary>
    /// The motions that go on for as long as their state lasts: a player with one card thinking on the table until the
    /// idle hint beats, then winning, the results' rays turning, and home to the lobby.
    /// </summary>
    private sealed class ThinkingWinPage() : PlayedPage(Profiles.PastTheTutorial)
    {
        protected override void Show()
        {
            new ArrangedMatch(Dog).ResumeIn(Game);
            Player.PlayUntil(Prompt.Turn);
            ShotAfter(5.5, "thinking");
            Player.TapCard(Dog);
            Game.WaitUntil(() => World.Find<GameResultsScreen>() is not null, "the results");
            ShotAfter(3, "results");
            Game.Tap("HomeButton");
            Game.WaitForControl("Play");
            ShotAfter(0.5, "lobby");
        }
    }
}

/// <summary>What happens to the panels over the moving dot, every other frame.</summary>
public enum CoverChange
{
    None,
    Slides,
    SeesThrough,
    GoesBeneath,
    Hides,
}
