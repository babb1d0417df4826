/*
 * Tests a list that shows many items on a few reused cells. The viewport is 1000 long and a cell
 * 100, so ten cells fill it and four more are spare. Create hooks the list's events before
 * Populate makes the cells, which keeps _bound a true map from each cell to the item it shows. The
 * tests then scroll by code or by dragging and compare indices, positions and cell counts.
 */
using Velmorane.DesignSystem.Sandlewick;

namespace Velmorane.Tests.Widgets;

public sealed class VirtualScrollTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly Dictionary<RectNode, int> _bound = [];

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Scrolling_recycles_the_cells_that_left_and_stops_at_the_elastic_margin()
    {
        var list = Create(100);
        var reported = new List<(int Index, int Position)>();
        list.ItemIndexChanged += (_, index, position) => reported.Add((index, position));
        Assert.Equal((14, 9000f), (list.Items.Count, list.GetMaxScroll()));

        list.SetScroll(500f);
        // Scroll 500 puts item 5 at the edge, and two spare cells stay before it, so the range
        // moves from 0-13 to 3-16. Only the three cells that left are given new items.
        Assert.Equal([(14, 11), (15, 12), (16, 13)], reported);

        list.SetScroll(20000f);
        // The furthest scroll is 100 × 100 - 1000 = 9000, and 256 more is allowed before it
        // springs back. The start index stops at 100 - 14 = 86, so that no cell runs past the last
        // item.
        Assert.Equal((9256f, 86), (list.Scroll, list.StartIndex));
        _engine.Advance(1);
        Assert.Equal(9000f, list.Scroll);
        // The target is index × 100 minus the alignment times 900, the room left beside a cell:
        // 5000 - 450 = 4550. The other two come to -900 and 9900 and are clamped to the ends.
        Assert.Equal(
            [4550f, 0f, 9000f],
            [
                list.GetTargetScrollFromIndex(50, 0.5f),
                list.GetTargetScrollFromIndex(0, 1f),
                list.GetTargetScrollFromIndex(99, 0f),
            ]
        );

        list.Populate(3);
        list.SetScroll(-1000f);
        Assert.Equal((3, 0, -256f, 0f), (list.Items.Count, list.StartIndex, list.Scroll, list.GetMaxScroll()));
    }

    [Theory]
    [InlineData("Vertical", "Begin", 0, 1)]
    [InlineData("Vertical", "End", 0, -1)]
    [InlineData("Horizontal", "Begin", -1, 0)]
    [InlineData("Horizontal", "End", 1, 0)]
    public void Ten_thousand_items_scroll_on_a_handful_of_cells(string axis, string anchor, int x, int y)
    {
        var list = Create(10_000, axis, anchor);
        var (centre, forward) = (list.RectNode.ScreenCenter(), new Vector2(x, y));

        _engine.Drag(centre, centre + forward * 400f);
        var released = list.Scroll;
        _engine.Advance(2);
        Assert.InRange(released, 399f, 450f);
        Assert.True(list.Scroll > released + 50f, "the list should coast");

        // Long jumps in both directions replace the full set of cells, while the last one, five
        // items back, keeps some. Each index is far enough from the ends to be centred without
        // clamping.
        foreach (var index in (int[])[9_990, 7, 5_000, 4_995])
        {
            list.SetScroll(list.GetTargetScrollFromIndex(index, 0.5f));
            _engine.Step();
            var seen = list.Items.Single(cell => cell.ContainsScreenPoint(centre));
            Assert.Equal(index, _bound[seen]);
        }
        Assert.Equal(14, _bound.Count);
        Assert.Empty(_engine.Errors);
    }

    private VirtualScrollRect Create(int count, string axis = "Vertical", string anchor = "Begin")
    {
        var screen = Template
            .Parse(
                $$"""
                Canvas: {}
                children:
                  List:
                    size: 1000
                    VirtualScrollRect: { viewport: ., itemTemplate: { size: 100 }, scrollDirection: {{axis}}, contentArrangement: {{anchor}} }
                    children: { ItemContainer: { {{axis}}LayoutGroup: { childAlignment: center } } }
                """
            )
            .Instantiate();
        var list = screen.GetInChildren<VirtualScrollRect>()!;
        // A new cell is already in Items when this runs, and cells are made in order from item 0,
        // so its place in the list is its item.
        list.ItemCreated += cell => _bound[cell] = list.Items.Count - 1;
        list.ItemIndexChanged += (cell, index, _) => _bound[cell] = index;
        list.Populate(count);
        list.SetInteractable(true);
        _engine.Step();
        return list;
    }
}
