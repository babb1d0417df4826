/*
 * Drives scroll lists, sliders, dropdowns and text fields with simulated pointer, wheel and
 * keyboard input. Each test shows a small template, finds its nodes by name through the fixture,
 * sends input to the engine, then compares layout, values and raised events. Pointer positions and
 * layout sizes use different scales: one unit of pointer travel moves content by two layout units.
 */
namespace Velmorane.Tests.Ui;

public sealed class ControlTests : UiFixture
{
    /// <summary>
    /// A view 1000 high over content 5000 high leaves 4000 to scroll, the figure the wheel test
    /// relies on.
    /// </summary>
    private const string List = """
        List:
          size: [600, 1000]
          ScrollView: {}
          RectMask: {}
          children:
            Content: { anchor: top, height: 5000, children: { Row: { PushButton: {} } } }
        """;

    private float Scrolled => Find("Content").AnchoredPosition.Y;

    [Fact]
    public void A_flung_list_coasts_to_rest_without_clicking_its_rows()
    {
        Show(List);
        var clicks = 0;
        Find<PushButton>("Row").Clicked += () => clicks++;

        Engine.Drag(new(270, 400), new(270, 600), frames: 20);
        // 200 of pointer travel is 400 in layout units, plus a little at most. The rest of the
        // distance comes from coasting after release.
        Assert.InRange(Scrolled, 399f, 430f);
        Engine.Advance(5);

        Assert.InRange(Scrolled, 700f, 1100f);
        Assert.Equal((Vector2.Zero, 0), (Find<ScrollView>("List").Velocity, clicks));
    }

    [Fact]
    public void A_list_resists_at_its_end_and_springs_back()
    {
        Show(List);

        Engine.Drag(new(270, 600), new(270, 400));
        // Without resistance this drag would pull the content to -400.
        Assert.InRange(Scrolled, -250f, -100f);
        Engine.Advance(2);

        Assert.Equal(0f, Scrolled, 0.05f);
    }

    [Fact]
    public void The_wheel_and_the_normalised_position_stay_within_the_content()
    {
        Show(List);
        // Starts at one so that the 0 checked below can only come from the event.
        var reported = Vector2.One;
        Find<ScrollView>("List").ValueChanged += position => reported = position;

        Engine.Scroll(new(270, 480), -1000);
        Assert.Equal((4000f, 0f), (Scrolled, reported.Y));

        Find<ScrollView>("List").VerticalNormalizedPosition = 0.75f;
        // The normalised position is 1 at the top and 0 at the bottom, so 0.75 means (1 - 0.75) *
        // 4000 = 1000.
        Assert.Equal(1000f, Scrolled, 0.05f);
    }

    [Fact]
    public void A_slider_follows_the_pointer_in_whole_steps()
    {
        Show(
            "Bar: { size: [800, 60], SliderBar: { value: 7, maxValue: 10, wholeNumbers: true, fill: Fill }, children: { Fill: {} } }"
        );
        // The fill shows the starting value: 7 / 10 of 800.
        Assert.Equal(560, PlaceOf("Fill").Width);
        List<float> values = [];
        Find<SliderBar>("Bar").ValueChanged += values.Add;

        // The bar spans 400 pointer units, from 70 to 470. The press at 275 gives 5.1, the
        // midpoint 402.5 gives 8.3 and the end lies past the bar, so they become 5, 8 and 10.
        // Leaving the bar vertically must not end the drag.
        Engine.Drag(new(275, 480), new(530, 100), frames: 2);

        Assert.Equal([5f, 8f, 10f], values);
    }

    [Fact]
    public void A_dropdown_changes_on_a_choice_and_not_on_a_tap_outside()
    {
        Show(
            "Pick: { size: [500, 90], DropdownList: { options: [Red, Green, Blue] }, children: { Caption: { TextLabel: {} } } }"
        );
        List<int> chosen = [];
        Find<DropdownList>("Pick").ValueChanged += chosen.Add;

        Tap("Pick");
        // A tap outside closes the list, so it must be opened again before Blue can be tapped. The
        // single event carries Blue's index, 2.
        Engine.Tap(new(5, 5));
        Assert.False(Find<DropdownList>("Pick").IsOpen);
        Tap("Pick");
        Tap("Blue");

        Assert.Equal([2], chosen);
        Assert.Equal("Blue", Find<TextLabel>("Caption").Text);
    }

    /// <summary>
    /// Disallowed characters are dropped one by one and the rest kept: an integer takes a minus
    /// only in front, a decimal takes one point, and a name loses its angle brackets but keeps
    /// letters, spaces and digits.
    /// </summary>
    [Theory]
    [InlineData("characterLimit: 5", "Robin Hood", "Robin")]
    [InlineData("contentType: integer-number", "-1a2.-3", "-123")]
    [InlineData("contentType: decimal-number", "1.2.3", "1.23")]
    [InlineData("contentType: name", "<b>Zoë 2", "bZoë 2")]
    [InlineData("readOnly: true", "x", "")]
    public void A_field_takes_only_what_it_allows(string setting, string typed, string expected)
    {
        var field = FocusField(setting);

        Engine.Type(typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_field_edits_at_the_caret_and_keeps_it_in_view()
    {
        var field = FocusField("text: Robn");
        List<string> ended = [];
        field.EditEnded += ended.Add;

        // Left moves the caret from the end to before the n, so the i turns Robn into Robin.
        Engine.Press(Key.Left);
        Engine.Type("i");
        Engine.Press(Key.End);
        Engine.Type(" of the great green forest😀");
        // The emoji is two UTF-16 units, and one Backspace must remove both.
        Engine.Press(Key.Backspace);
        Assert.EndsWith("forest", field.Label.Text);
        // The text is far wider than the field's 300, so it has to scroll for the caret to remain
        // near the right edge.
        Assert.InRange(PlaceOf("Caret").Left, 200, 300);
        Engine.Tap(new(5, 5));

        Assert.Equal(["Robin of the great green forest"], ended);
        Assert.False(Input.WantsText);
    }

    [Fact]
    public void A_paragraph_field_wraps_scrolls_a_line_at_a_time_and_takes_a_tap_on_any_line()
    {
        Show(
            "Field: { size: [300, 140], TextField: { multiline: true }, children: { Label: { TextLabel: { alignment: top-left } } } }"
        );
        Tap("Field");
        var field = Find<TextField>("Field");

        Engine.Type("one two three four five six seven eight nine ten eleven twelve");
        var shown = field.Label.Text;
        Assert.Equal(2, field.Label.TextInfo.LineCount);
        // The label holds only the visible tail of the text, and the space before it shows that
        // the cut falls between words, at a line start.
        Assert.EndsWith(" " + shown, field.Text);
        var caret = PlaceOf("Caret");
        Assert.Equal(53, caret.Top);
        Assert.InRange(caret.Left, 200, 300);

        // Up is positive here, so this hits the upper of the two lines, just after its first
        // character. The X must land there without scrolling the shown lines.
        Engine.Tap(Find("Label").ScreenCenter() + new Vector2(-65, 25));
        Engine.Type("X");
        Assert.StartsWith($"{shown[0]}X{shown[1..]}", field.Label.Text);
        Assert.Equal(0, PlaceOf("Caret").Top);
    }

    /// <summary>
    /// The setting goes straight into the template as TextField properties, and the tap gives the
    /// field focus, without which typed text would not reach it.
    /// </summary>
    private TextField FocusField(string setting)
    {
        Show(
            $"Field: {{ size: [300, 90], TextField: {{ {setting} }}, children: {{ Label: {{ TextLabel: {{ alignment: left }} }} }} }}"
        );
        Tap("Field");
        return Find<TextField>("Field");
    }
}
