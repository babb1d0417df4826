/*
 * Builds a draw list for a canvas with a text label behind a full-size backdrop, and tells from
 * the first batch whether the label was left out.
 */
namespace Velmorane.Tests.Ui;

public sealed class BackdropTests
{
    [Theory]
    [InlineData("margin: 0", false)]
    [InlineData("margin: [0, 0, 0, 4]", true)]
    [InlineData("rotation: 20", true)]
    [InlineData("CanvasGroup: { alpha: 0.9 }", true)]
    public void What_lies_behind_is_drawn_unless_all_of_it_is_hidden(string fields, bool isDrawn)
    {
        // In the corner, which a turned backdrop leaves uncovered.
        using var engine = new HeadlessEngine();
        Template
            .Parse(
                $"{{ Canvas: {{}}, children: {{ Behind: {{ anchor: top-left, pivot: top-left, size: [100, 30], TextLabel: Hello }}, Night: {{ include: ui/background_night, {fields} }} }} }}"
            )
            .Instantiate();
        engine.Step();
        var list = new DrawList();

        list.Build();

        // Behind is the first child, so its text comes first if drawn. Only a backdrop covering
        // everything opaquely may drop it; a gap, a turn or an alpha of 0.9 keeps it.
        Assert.Equal(isDrawn, list.Batches[0].GlyphAtlas is not null);
    }
}
