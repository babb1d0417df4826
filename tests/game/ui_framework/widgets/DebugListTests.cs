/*
 * Drives a tabbed debug list through real taps and key presses, and checks that its rows and their
 * models stay in step. Show builds the screen from a template, binds a dictionary of tab names to
 * models and steps the engine, so that rows have positions before Tap aims at their centres. Model
 * handlers write to _heard, whose order and length show which events fired and how often. The
 * second test swaps models under existing views to see that a view lets go of the old one.
 */
using Velmorane.UI.DebugElements;

namespace Velmorane.Tests.Widgets;

public sealed class DebugListTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly List<string> _heard = [];
    private Node _screen = null!;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Each_kind_of_row_reports_the_pointer_to_its_model()
    {
        var slider = new Slider
        {
            Max = 10,
            WholeNumbers = true,
            Format = "{0} s",
            OnValueChangedHandler = value => _heard.Add($"slid {value}"),
        };
        var field = new InputField { OnEndEditHandler = text => _heard.Add($"typed {text}") };
        var dropdown = new Dropdown
        {
            Options = ["Red", "Blue"],
            OnValueChanged = (_, text) => _heard.Add($"chose {text}"),
        };
        var toggle = new Toggle { OnValueChangedHandler = isOn => _heard.Add($"toggled {isOn}") };
        var label = new Label
        {
            LabelTextFormat = "Id: {0}",
            TextToCopy = "42",
            OnCopied = () => _heard.Add("copied"),
        };
        // Declared before it is built because the Back handler captures the variable; the handler
        // reads it only when clicked, and by then it is set.
        DebugListViewWithTabs list = null!;
        var back = new Button { LabelText = "Back", OnClick = () => list.CurrentTab = "One" };
        list = Show(new() { ["One"] = [back], ["Two"] = [label, toggle, slider, field, dropdown, back] });

        Tap(Text("Two"));
        // The button of the open tab cannot be pressed again, so "Two" is now the one that is not
        // interactable.
        Assert.Equal(
            [true, false],
            _screen.Find("List/Tabs")!.GetAllInChildren<PushButton>().Select(tab => tab.Interactable)
        );
        Tap(Text("Id: 42"));
        Tap(_screen.GetInChildren<CheckBox>()!);
        // The tap lands in the middle of a range from 0 to 10, hence "slid 5".
        Tap(_screen.GetInChildren<SliderBar>()!);
        Tap(_screen.GetInChildren<TextField>()!);
        _engine.Type("hi");
        // Enter ends the edit, and the handler hears the whole text once instead of each key.
        _engine.Press(Key.Enter);
        Tap(_screen.GetInChildren<DropdownList>()!);
        Tap(Text("Blue"));

        Assert.Equal(["copied", "toggled True", "slid 5", "typed hi", "chose Blue"], _heard);
        // The toggle, field and dropdown write the user's choice back to their models. The
        // slider's model keeps Value 0 while its handler and its "5 s" caption get the new number.
        Assert.Equal(
            ("42", true, 0f, "hi", 1),
            (Clipboard.Text, toggle.IsOn, slider.Value, field.Text, dropdown.CurrentIndex)
        );
        Assert.True(Text("5 s").IsActiveAndEnabled);

        // This row is destroyed by its own click.
        Tap(Text("Back"));
        Assert.Single(_screen.GetAllInChildren<ElementView>());
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_view_follows_its_model_and_leaves_it_for_the_next()
    {
        var first = new Toggle { LabelText = "First", OnValueChangedHandler = isOn => _heard.Add($"first {isOn}") };
        var second = new Toggle { LabelText = "Second", OnValueChangedHandler = isOn => _heard.Add($"second {isOn}") };
        var list = Show(new() { ["Tab"] = [first] });
        var (box, caption) = (_screen.GetInChildren<CheckBox>()!, Text("First"));

        first.IsOn = true;
        first.SetIsOnWithoutNotify(false);
        // The check box and caption found earlier are kept and now show the second model, so the
        // view is reused instead of rebuilt.
        list.RefreshCurrentTabItems([second]);
        (first.IsOn, first.LabelText) = (true, "Stale");
        Assert.Equal((false, "Second"), (box.IsOn, caption.Text));

        list.RefreshCurrentTabItems([new Label()]);
        second.IsOn = true;
        // The silent set is not heard, and neither is a change to a model after its view has moved
        // on: handlers run only while a view is bound.
        Assert.Equal(["first True"], _heard);
    }

    /// <summary>
    /// Single throws on no match or on two, so a caption looked up here must be unique in the whole
    /// world.
    /// </summary>
    private static TextLabel Text(string text) => World.FindAll<TextLabel>().Single(label => label.Text == text);

    private void Tap(Component component) => _engine.Tap(component.RectNode.ScreenCenter());

    private DebugListViewWithTabs Show(Dictionary<string, List<IElementModel>> tabs)
    {
        _screen = Template
            .Parse(
                """
                Canvas: {}
                DebugListHolder:
                  list: { tabContent: Tabs, tabButtonPrefab: widgets/debug_tab, listView: { content: Content, cellTemplate: widgets/debug_row } }
                children: { List: { include: widgets/debug_list } }
                """
            )
            .Instantiate();
        var list = _screen.Get<DebugListHolder>()!.List;
        list.BindModelsToTab(tabs);
        _engine.Step();
        return list;
    }

    public sealed class DebugListHolder : Component
    {
        /// <summary>
        /// Filled from the template's list entry, so it is null until the screen has been
        /// instantiated.
        /// </summary>
        public DebugListViewWithTabs List { get; set; } = null!;
    }
}
