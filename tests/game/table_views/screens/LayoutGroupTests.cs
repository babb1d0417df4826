/*
 * Builds a parent 400 units wide from template text, adds plain cells, rebuilds its layout once
 * and compares the top left corner of each cell with the expected list.
 */
namespace Velmorane.Tests.MatchScreens;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// In the first case three cells of 100 with gaps of 10 take 320 of 400, so the row starts at
    /// 40; the fourth is centred below at 150.
    /// </summary>
    [Theory]
    [InlineData("PatternBasedLayoutGroup: { spacing: 10, childAlignment: top }", 4, "40,0 150,0 260,0 150,110")]
    [InlineData(
        "PatternBasedLayoutGroup: { customPatterns: [{ childCount: 4, columns: 2 }] }",
        4,
        "0,0 100,0 0,100 100,100"
    )]
    [InlineData(
        "PatternBasedLayoutGroup: { customPatterns: [{ childCount: 3, columns: 2 }] }",
        4,
        "0,0 100,0 200,0 0,100"
    )]
    [InlineData("PatternBasedLayoutGroup: { curvedLayout: true }", 4, "0,0 100,-50 200,0 0,100")]
    [InlineData("CarouselLayoutGroup: { spacing: 20, scrollPosition: 0.5 }", 3, "-420,0 0,0 420,0")]
    [InlineData("CarouselLayoutGroup: { scrollPosition: 1.5 }", 2, "-400,0 0,0")]
    public void Children_are_placed_from_the_top_left(string group, int children, string corners)
    {
        using var engine = new HeadlessEngine();
        var parent = (RectNode)Template.Parse($"size: 400\n{group}").Instantiate();
        var cells = Enumerable.Range(0, children).Select(_ => new RectNode("Cell", parent)).ToList();

        LayoutRebuilder.RebuildNow(parent);

        // Y grows upwards, so it is negated to count down from the top.
        Assert.Equal(
            corners,
            string.Join(' ', cells.Select(cell => $"{(int)cell.OffsetMin.X},{(int)-cell.OffsetMax.Y}"))
        );
    }
}
