/*
 * Checks where cards are placed, both on a fully dealt table and in small groups built by hand.
 * The table tests project card and label bounds to the screen and measure them in reference units,
 * so the limits do not depend on the window's size. The group tests give a spacer some slots,
 * rebuild the layout once and read the local positions. The rest cover the scatter of the discard
 * heap, which must depend on a card's name alone, and the distance at which a scene element
 * matches its rectangle.
 */
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;
using Velmorane.Sandlewick.UI;
using Velmorane.Tools.Table;

namespace Velmorane.Tests.TableViews;

public sealed class TableLayoutTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(17)]
    [InlineData(30)]
    public void Every_hand_is_seen_inside_its_rectangle_with_no_card_above_its_natural_size(int size)
    {
        var table = new StagedTable(_engine);
        _engine.Run(new SampleDeal(size, size).DealOn(table));
        // Viewport coordinates run from 0 to 1 across the screen, so a card from 0.25 to 0.35 on a
        // view 1000 units wide measures 100.
        Vector2 Seen(Vector3 point) => table.Camera.Camera.WorldToViewportPoint(point).XY() * Display.ReferenceSize;

        foreach (var seat in Enum.GetValues<PlayerSeat>())
        {
            var area = LayoutHelper.GetWorldBounds(table.Area($"{seat}Hand").RectNode);
            // One unit of slack on each side lets a card that touches the edge of its area pass
            // despite rounding.
            var room = Rect.FromMinMax(Seen(area.Min) - Vector2.One, Seen(area.Max) + Vector2.One);
            Assert.All(
                table.View.GetHand(seat).Cards,
                card =>
                {
                    var (min, max) = (Seen(card.Bounds.Min), Seen(card.Bounds.Max));
                    Assert.True(room.Contains(min) && room.Contains(max));
                    Assert.InRange(max.X - min.X, 60f, 206f);
                }
            );
        }
    }

    // Where the room is short the rows of a large hand lie over each other: each word is still read at the smallest
    // size a player reads, whole, and a tap on any of its letters goes to its own card.
    [Theory]
    [InlineData(16)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(26)]
    [InlineData(30)]
    public void Every_word_of_a_large_hand_is_seen_whole_and_large_enough_to_read(int size)
    {
        var table = new StagedTable(_engine);
        _engine.Run(new SampleDeal(size, size).DealOn(table));
        var input = new InputHandlerService(table.Camera, CardView.PickingLayers);
        var unitsPerPixel = Display.ReferenceSize.X / Display.Size.X;

        Assert.All(
            table.View.SouthHand.Cards,
            card =>
            {
                // Single also requires that exactly one label of the card is active; with none or
                // two it throws.
                var word = card.Node.GetAllInChildren<WorldLabel>().Single(label => label.IsActiveAndEnabled);
                var box = word.TextInfo.Bounds;
                // Takes a point in the label's text units, which are PixelsPerUnit times finer
                // than the node's own, and gives its place in screen pixels.
                Vector2 Seen(float x, float y) => word.Node.LocalToScreen(new Vector2(x, y) / Sprite.PixelsPerUnit);

                // Projecting the font size through the node includes the scale of the card and the
                // view of the camera, which the font size alone would miss.
                var height = Vector2.Distance(Seen(0f, 0f), Seen(0f, word.TextInfo.FontSize)) * unitsPerPixel;
                Assert.True(height >= ReadableText.SmallestSize - 0.5f, $"{word.Text} is {height:0} units high");
                // The four points lie near the four edges of the word. In a box 100 wide and 20
                // high they are (50, 16), (50, 4), (5, 10) and (95, 10). A neighbour covering any
                // of them would be returned in place of this card.
                foreach (var (x, y) in new[] { (0.5f, 0.8f), (0.5f, 0.2f), (0.05f, 0.5f), (0.95f, 0.5f) })
                    Assert.Same(card, input.RaycastClickAt(Seen(box.X + box.Width * x, box.Y + box.Height * y)).Card);
            }
        );
    }

    [Theory]
    [InlineData(4, new[] { 4 })]
    [InlineData(7, new[] { 3, 4 })]
    [InlineData(16, new[] { 4, 4, 4, 4 })]
    [InlineData(17, new[] { 4, 4, 4, 5 })]
    public void A_grid_has_centred_rows_with_the_shorter_ones_on_top(int count, int[] lengths)
    {
        // Cards of one row share exactly the same Y, and Y grows upwards, so descending order
        // lists the top row first. Seventeen cards give rows of 4, 4, 4 and 5.
        var rows = Arrange(new GridGroupSpacer(), count)
            .GroupBy(place => place.Y)
            .OrderByDescending(row => row.Key)
            .ToList();

        Assert.Equal(lengths, rows.Select(row => row.Count()));
        // Positions that add up to zero lie evenly around the group's origin, whether the row is
        // odd or even.
        Assert.All(rows, row => Assert.Equal(0f, row.Sum(place => place.X)));
    }

    /// <summary>
    /// With a limit of 3 the first three cards step along by one unit, and the fourth and fifth lie
    /// on the third.
    /// </summary>
    [Fact]
    public void An_opponents_line_stops_growing_at_its_limit() =>
        Assert.Equal(
            [0f, 1f, 2f, 2f, 2f],
            Arrange(new BotHandGroupSpacer { MaxVisibleCount = 3 }, 5).Select(place => place.X)
        );

    [Fact]
    public void A_card_lies_in_the_heap_the_same_way_in_every_run()
    {
        var pile = Template
            .Parse("{ DiscardPileGroupSpacer: { offsetLength: 1, rotationRange: [10, 30] } }")
            .Instantiate();
        var slot = new Node("container: (Card[Tiger]", pile);
        slot.Add<CardContainerElement>();

        var group = pile.Add<SimpleLayoutGroup>();
        group.Rebuild();

        // The offset has the configured length of 1, so a card's name can change only its
        // direction.
        Assert.Equal(1f, slot.LocalPosition.Length(), precision: 4);

        // Recorded in another run: a hash that changes with the process would miss it.
        Assert.Equal(0.568f, Maths.DeltaAngle(0f, slot.LocalEulerAngles.Z), tolerance: 0.01f);

        // Laid out again, a card that was moved goes back to its place, and a card with another name finds its own.
        var (position, rotation) = (slot.LocalPosition, slot.LocalRotation);
        (slot.LocalPosition, slot.LocalEulerAngles) = (Vector3.Zero, new(0f, 0f, 45f));
        group.Rebuild();
        Assert.Equal((position, rotation), (slot.LocalPosition, slot.LocalRotation));

        slot.Name = "container: (Card[Zebra]";
        group.Rebuild();
        var fresh = Template
            .Parse("{ DiscardPileGroupSpacer: { offsetLength: 1, rotationRange: [10, 30] } }")
            .Instantiate();
        // The twin is laid out once, under the new name and in a pile of its own. Matching it
        // shows that the renamed slot keeps nothing from its earlier places.
        var twin = new Node(slot.Name, fresh);
        twin.Add<CardContainerElement>();
        fresh.Add<SimpleLayoutGroup>().Rebuild();
        Assert.NotEqual(position, slot.LocalPosition);
        Assert.Equal((twin.LocalPosition, twin.LocalRotation), (slot.LocalPosition, slot.LocalRotation));
    }

    /// <summary>
    /// Distances are multiples of the camera's default. The element is 2 wide and 1 high and the
    /// area is square, so FitInRect goes by the width and Expand by the height, which allows half
    /// the distance. Halving the area doubles both. The fixed mode keeps the 3 set through
    /// CameraDistance.
    /// </summary>
    [Theory]
    [InlineData(UISceneLayoutElement.FitMode.FitInRect, 1f, 2f)]
    [InlineData(UISceneLayoutElement.FitMode.Expand, 0.5f, 1f)]
    [InlineData(UISceneLayoutElement.FitMode.MinCameraDistance, 1f, 1f)]
    [InlineData(UISceneLayoutElement.FitMode.FixedCameraDistance, 3f, 3f)]
    public void An_element_follows_its_rectangle_by_its_fit_mode(
        UISceneLayoutElement.FitMode mode,
        float first,
        float afterShrinking
    )
    {
        var screen = new RectNode("Screen");
        screen.Add<Canvas>();
        var area = new RectNode("Area", screen) { Size = new(200, 200) };
        var element = new Node("Element");
        element.Add(new TransformSceneLayoutBounds { Size = new(2, 1, 0) });
        area.Add(
            new UISceneLayoutElement
            {
                Mode = mode,
                CameraDistance = 3f * Camera.DefaultDistance,
                AutoRebuild = true,
                SceneElement = element.Add<SceneLayoutElement>(),
            }
        );
        // The camera is taken to stand at a Z of minus the default distance, so an element at Z 0
        // gives 1 and one at twice the default gives 3.
        float RelativeDistance() => element.Position.Z / Camera.DefaultDistance + 1f;
        Assert.Equal(first, RelativeDistance(), precision: 3);

        area.Size /= 2f;
        // AutoRebuild has to notice the new size within this one frame, as nothing here asks for a
        // rebuild.
        _engine.Step();
        Assert.Equal(afterShrinking, RelativeDistance(), precision: 3);
    }

    /// <summary>
    /// Lays out equal slots of 2 by 3 and returns their positions in child order, so entry n
    /// belongs to slot n. Slots and spacer must be in place before the rebuild, which is what
    /// positions them.
    /// </summary>
    private static List<Vector3> Arrange(SceneLayoutGroupSpacer spacer, int count)
    {
        var root = new Node("Group");
        for (var index = 0; index < count; index++)
        {
            var slot = new Node("Slot", root);
            slot.Add(new TransformSceneLayoutBounds { Size = new(2, 3, 0) });
            slot.Add<CardContainerElement>();
        }
        root.Add(spacer);
        root.Add<SimpleLayoutGroup>().Rebuild();
        return [.. root.Children.Select(slot => slot.LocalPosition)];
    }
}
