/*
 * Instantiates small YAML templates on a HeadlessEngine and checks how popups, buttons, toggles,
 * containers and toggle groups behave as time is moved on by hand. The popup tests find a
 * component by name with Find, act on it through Tap or a direct call, and move time with Advance,
 * Step or Run before asserting, so the amounts of time are part of the expectation. Two further
 * tests check toggle groups and the content check on templates of their own. xUnit builds a new
 * instance for each case, so every case has its own engine, which Dispose ends.
 */
using Velmorane.Sandlewick.UI;
using Velmorane.Sandlewick.UI.Precaching;
using Velmorane.Sandlewick.UI.Utilities;
using Velmorane.Tests.Content;
using Velmorane.Tolvo;
using Waits = Velmorane.Sandlewick.Async;

namespace Velmorane.Tests.Components;

public sealed class ScreenTests : IDisposable
{
    /// <summary>
    /// Done is a child of the popup itself, while Switch sits inside Row, which is a Container of
    /// its own. The reporting and precaching tests rely on that second level.
    /// </summary>
    private const string Popup = """
        include: ui/popup
        override:
          Body:
            children:
              Done: { include: ui/button, children: { Hint: { include: ui/tooltip, Tooltip: { displayOptions: non-interactive } } } }
              Row: { VisualObject: {}, Container: {}, children: { Switch: { include: ui/toggle, anchor: bottom } } }
        """;

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_popup_takes_taps_only_between_its_opening_and_its_closing()
    {
        var popup = Template.Parse(Popup).Instantiate<Screen>();
        var done = Find<Button>(popup, "Done");
        var closing = new List<Task>();
        done.Clicked += _ => closing.Add(popup.CloseAsync());

        // This tap comes before OpenAsync and the one below comes 0.15 seconds into the opening.
        // Both must be lost, which the empty closing list proves once the opening has run out.
        Tap(done);
        var opening = popup.OpenAsync();
        _engine.Advance(0.15);
        Tap(done);
        // The face stays green during the opening: a button that ignores taps because its popup is
        // not open yet must not look disabled.
        Assert.Equal(Theme.Color("green"), Find<Image>(done, "Face").Color);
        _engine.Run(opening);
        Assert.Empty(closing);

        // The first tap starts the close and the second lands after it has begun. Assert.Single
        // fails if the second one also reached Clicked.
        Tap(done);
        Tap(done);
        _engine.Run(Assert.Single(closing));

        Assert.Equal((false, 0f), (popup.IsInteractive, popup.Node.Get<CanvasGroup>()!.Alpha));
    }

    /// <summary>
    /// With true, the popup's own OpenAsync cuts in at once, so not even "close starts" is heard.
    /// With false, the extension method lets the close finish first, so all four events come in
    /// order.
    /// </summary>
    [Theory]
    [InlineData(true, "open starts, open ends")]
    [InlineData(false, "close starts, close ends, open starts, open ends")]
    public void Open_interrupts_a_close_and_the_library_wait_queues_behind_it(bool interrupt, string expected)
    {
        var popup = OpenPopup();
        // The handlers are added after OpenPopup, so the events of that first opening do not get
        // into the list.
        var events = new List<string>();
        popup.OpenStart += _ => events.Add("open starts");
        popup.OpenComplete += _ => events.Add("open ends");
        popup.CloseStart += _ => events.Add("close starts");
        popup.CloseComplete += _ => events.Add("close ends");

        popup.Close();
        _engine.Run(interrupt ? popup.OpenAsync() : Waits.ScreenExtensions.OpenAsync(popup));

        Assert.Equal(expected, string.Join(", ", events));
    }

    [Fact]
    public void A_disabled_button_turns_grey_and_its_tooltip_answers_for_a_while()
    {
        var popup = OpenPopup();
        var done = Find<Button>(popup, "Done");
        var hint = Find<CanvasGroup>(done, "Hint");

        // Waiting for the switch to finish matters: the tap must meet a button that is already
        // disabled, since that is what brings up the hint.
        _engine.Run(Waits.InteractiveExtensions.SetInteractiveAsync(done, false));
        Tap(done);
        _engine.Advance(1.8);
        Assert.Equal((Theme.Color("grey"), 1f), (Find<Image>(done, "Face").Color, hint.Alpha));
        // The hint is still fully visible 1.8 seconds after the tap and gone at 2.3, so a change
        // to its duration or fade has to stay between those two times.
        _engine.Advance(0.5);

        Assert.Equal(0f, hint.Alpha);
    }

    [Fact]
    public void A_container_reports_once_when_its_deepest_living_child_has_switched()
    {
        var popup = OpenPopup();
        var reports = new List<bool>();
        popup.SetInteractiveComplete += (_, value) => reports.Add(value);
        // Destroying Done leaves Switch, one level further down, as the child that the report has
        // to wait for. A container that still counted the destroyed button would not report.
        Find<Button>(popup, "Done").Node.DestroyNow();

        popup.SetInteractive(false);
        // Nothing may be reported in the same call, because the children have not finished
        // switching yet.
        Assert.Empty(reports);
        _engine.Advance(0.5);

        Assert.Equal([false], reports);
        Assert.False(Find<Toggle>(popup, "Switch").IsInteractive);
    }

    [Fact]
    public void Every_child_is_ticked_once_a_frame_and_a_quiet_screen_allocates_nothing()
    {
        var popup = OpenPopup();
        var row = Find<Container>(popup, "Row");
        // The counter is handed to row.AddChild and also has an updater on its own node, so there
        // are two possible sources of ticks. The count at the end shows that only one of them is
        // at work.
        Loader.Load<TickCounter>(
            Template.Parse("{ TickCounter: {}, VisualObjectUpdater: {} }"),
            row.Node,
            row.AddChild
        );
        // Three frames pass before the measurement, so that work done only in the first frames
        // does not count as an allocation of the quiet screen.
        _engine.Step(3);
        // The counter belongs to the current thread and takes in everything allocated on it, so
        // nothing else may be put between this reading and the one after Tick.
        var before = GC.GetAllocatedBytesForCurrentThread();

        popup.Tick(0.1f);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Three engine steps and one call by hand make 4. Ticking through both the container and
        // the updater would give more.
        Assert.Equal(4, row.Node.GetInChildren<TickCounter>()!.Ticks);
    }

    [Fact]
    public void Precaching_leaves_a_nested_container_its_own_children_and_reports_only_changes()
    {
        var popup = Template.Parse(Popup).InstantiateInactive().Get<Screen>()!;
        var changed = new List<string>();

        // The first pass fills the lists, and the second finds them as they should be and must
        // report nothing. The expected list therefore holds each container once, with the nested
        // Row ahead of the popup.
        PrecacheUtility.Precache(popup, container => changed.Add(container.Name));
        PrecacheUtility.Precache(popup, container => changed.Add(container.Name));

        Assert.Equal(["Row", popup.Name], changed);
        Assert.False(popup.ContainsChild(Find<Toggle>(popup, "Switch")));
        // Row is a Container too but lies below the popup, so it is not topmost. The popup was
        // instantiated inactive, so leaving inactive nodes out gives an empty result.
        Assert.Equal([popup], PrecacheUtility.GetTopmostComponents<Container>(includeInactive: true, popup.Node));
        Assert.Empty(PrecacheUtility.GetTopmostComponents<Container>(includeInactive: false, popup.Node));
    }

    /// <summary>
    /// Each letter is one click on the toggle of that name. With room for two, "ABC" drops A, the
    /// oldest, and leaves "BC"; with most-recent it drops B, the last one switched on before C, and
    /// leaves "AC". For "AA", a minimum of 1 refuses to switch A off, while a minimum of 0 allows
    /// it.
    /// </summary>
    [Theory]
    [InlineData("minGroupSize: 1", "AB", "B")]
    [InlineData("minGroupSize: 1", "AA", "A")]
    [InlineData("minGroupSize: 0", "AA", "")]
    [InlineData("maxGroupSize: 2", "ABC", "BC")]
    [InlineData("maxGroupSize: 2, correctionMode: most-recent", "ABC", "AC")]
    [InlineData("animateCorrection: true", "ABC", "C")]
    public void A_toggle_group_keeps_within_its_bounds(string settings, string clicks, string expected)
    {
        // With two dollar signs, double braces insert the settings and single braces remain part
        // of the YAML.
        var group = Template
            .Parse(
                $$"""
                ToggleGroup: { {{settings}} }
                VisualObjectUpdater: {}
                children: { A: { include: ui/toggle }, B: { include: ui/toggle }, C: { include: ui/toggle } }
                """
            )
            .Instantiate<ToggleGroup>();

        foreach (var name in clicks)
        {
            Find<Toggle>(group, name.ToString()).Click();
            // Half a second between clicks lets an animated correction finish before the next
            // click arrives.
            _engine.Advance(0.5);
        }

        Assert.Equal(
            expected,
            string.Concat(group.Node.GetAllInChildren<Toggle>().Where(one => one.IsOn).Select(one => one.Name))
        );
    }

    [Theory]
    [InlineData("{ include: ui/screen, remove: VisualObjectUpdater }", "needs a VisualObjectUpdater")]
    [InlineData("{ include: ui/screen, children: { Inner: { include: ui/screen } } }", "would tick twice")]
    [InlineData(
        "{ include: ui/screen, Screen: { precacheChildren: false }, children: { A: { include: ui/button } } }",
        "missing from the lists"
    )]
    [InlineData("{ include: ui/screen, Screen: { closed: [] } }", "has no steps")]
    [InlineData("{ include: ui/screen, Screen: { closed: fade Gone } }", "names: Gone")]
    [InlineData("{ include: ui/toggle, Toggle: { on: fade Down } }", "plays on and off in the group of up and down")]
    public void The_content_check_rejects_components_that_would_not_work(string yaml, string expected)
    {
        // Assert.Single demands exactly one fault, so each broken template must be wrong in one
        // way only. A new check that also objects to one of them breaks its case.
        var faults = ContentCheck.Run(Files.Bundle(("templates/broken.yaml", yaml)).Source);

        Assert.Contains(expected, Assert.Single(faults));
    }

    /// <summary>
    /// Inactive nodes are searched as well, so parts of a popup that is not open can be found. If a
    /// name occurs twice the first match wins, and a missing one throws.
    /// </summary>
    private static T Find<T>(Component root, string name)
        where T : Component => root.Node.GetAllInChildren<T>(includeInactive: true).First(one => one.Name == name);

    private Screen OpenPopup()
    {
        var popup = Template.Parse(Popup).Instantiate<Screen>();
        _engine.Run(popup.OpenAsync(instant: true));
        _engine.Step(2);
        return popup;
    }

    /// <summary>
    /// Goes through a screen position instead of calling Click, so hit testing and the state of the
    /// popup decide whether the target hears it.
    /// </summary>
    private void Tap(Component target) => _engine.Tap(target.RectNode.ScreenCenter());

    private sealed class TickCounter : VisualComponent
    {
        public int Ticks { get; private set; }

        public override void Tick(float deltaTime) => Ticks++;
    }
}
