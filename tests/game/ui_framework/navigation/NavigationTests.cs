/*
 * Runs a NavigationScreen through pushing, popping, replacing and answering screens, including
 * hooks that throw. CreateStack builds the stack and registers the page types nested in this
 * class, without which Push could not create them. Question and the event handlers write to
 * _heard, which shows what ran and in what order. ScriptedPage fails at the step that its intent
 * names, so one type covers failures in loading, closing and animating. Changes to the stack are
 * partly animated, hence the calls to Advance, Run or Step before the final state is checked.
 */
using Velmorane.DiriVav;
using Velmorane.UI;

namespace Velmorane.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A null tap stands for the back key. With a No button, back means no; without one, Yes is the
    /// only answer left and back gives that.
    /// </summary>
    [Theory]
    [InlineData("Yes", true, true)]
    [InlineData("No", true, false)]
    [InlineData(null, true, false)]
    [InlineData(null, false, true)]
    public void A_popup_is_answered_by_a_tap_or_by_the_back_key(string? tap, bool hasNoButton, bool expected)
    {
        var stack = CreateStack();
        // The page below shows what a popup does to its neighbour: it must be the sole child left
        // afterwards, and no longer suspended.
        var below = stack.Push<PlainPage>();
        var answer = stack.ShowPopup<SimplePopup>(Question(hasNoButton));
        _engine.Advance(0.5);

        // Twice: the second falls into the close animation, and must reach nothing.
        for (var i = 0; i < 2; i++)
        {
            // Tap looks for exactly one label with that text, so the second round also needs the
            // closing popup to be still there.
            if (tap is null)
                _engine.Press(Key.Escape);
            else
                Tap(tap);
        }

        // During the close the answer is held back and input stays off, so the caller cannot act
        // before the popup is gone.
        Assert.False(stack.InputEnabled || answer.IsCompleted);
        Assert.Equal(expected, _engine.Run(answer));
        // One entry after two presses: the action ran once.
        Assert.Equal([expected ? "yes" : "no"], _heard);
        _engine.Step();
        Assert.Equal([below.Node], stack.Content.Children);
        Assert.True(stack.InputEnabled && !below.IsSuspended);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_native_popup_with_one_button_runs_the_yes_action_even_when_dismissed()
    {
        var answer = CreateStack().ShowPopup<SimplePopup>(Question(hasNoButton: false), forceNativePopup: true);
        _engine.Advance(0.5);
        // With hasNoButton false there must be one button in all, whichever of these names it
        // carries.
        Assert.Single(World.FindAll<PushButton>(), button => button.Name is "Yes" or "No" or "");

        _engine.Press(Key.Escape);

        // Unlike the popup drawn in the stack, dismissing this one answers false although the yes
        // action has run. Callers cannot infer the action from the answer.
        Assert.False(_engine.Run(answer));
        Assert.Equal(["yes"], _heard);
    }

    [Fact]
    public void An_opaque_screen_hides_what_it_covers_once_open_and_a_pop_brings_it_back()
    {
        var stack = CreateStack();
        var analytics = new RecordingAnalytics();
        // The stub has to be in place before the popup is pushed, because showing the popup is
        // what sends the event.
        DiriVavProxy.Instance = Stub.Of<IDiriVavProxy>(("Analytics", _ => analytics));
        stack.Push<PlainPage>(animated: false);
        stack.Push<SimplePopup, SimplePopupIntent>(
            new()
            {
                ScreenShownEvent = new() { Name = "Shown", ScreenName = "Ask" },
            }
        );
        stack.Push<PlainPage>();
        // The opaque page is still animating in, so what lies below must stay active or it would
        // vanish behind a half-open page.
        Assert.Equal([true, true, true], Active());
        // Sorting orders go up by 100 from the bottom of the stack, so each screen draws above the
        // one before it.
        Assert.Equal([100, 200, 300], stack.Stack.Select(screen => screen.Node.Get<Canvas>()!.SortingOrder));
        Assert.Equal("Ask", Assert.Single(analytics.Named("Shown")).Data["screen_name"]);

        _engine.Advance(0.5);
        // Once open, the top page hides both screens beneath it, not just its direct neighbour.
        Assert.Equal([false, false, true], Active());

        // A popup does not cover what lies below it, so going back to it has to wake the first
        // page as well.
        stack.PopTo<SimplePopup>();
        _engine.Advance(0.5);
        Assert.Equal([true, true], Active());
        Assert.All(stack.Stack, screen => Assert.Equal(1f, screen.Node.Get<CanvasGroup>()!.Alpha));

        // The opaque screen is gone before it has opened, so it hides nothing.
        stack.Push<PlainPage>();
        // Replace comes in the same frame as the push, before any time has passed for the opening.
        stack.Replace<SimplePopup, SimplePopupIntent>(new());
        _engine.Advance(0.5);
        Assert.Equal([true, true, true], Active());

        stack.PopEverything();
        _engine.RunUntil(() => stack.InputEnabled && stack.Content.Children.Count == 0, 1);
        Assert.Empty(_engine.Errors);

        // The query is evaluated anew at each call, so it reports the stack as it stands then.
        IEnumerable<bool> Active() => stack.Stack.Select(screen => screen.Node.Active);
    }

    /// <summary>
    /// Both hooks throw while the screen is being popped. The error must end up once in the
    /// engine's list, and must not leave input off or CloseTask pending.
    /// </summary>
    [Theory]
    [InlineData("close")]
    [InlineData("animation")]
    public void A_pop_that_fails_still_frees_input_answers_its_waiters_and_destroys_the_screen(string failsIn)
    {
        var stack = CreateStack();
        var screen = stack.Push<ScriptedPage, string>(failsIn);

        _engine.Run(stack.Pop());
        _engine.Step();

        Assert.True(stack.InputEnabled && screen.CloseTask.IsCompleted && screen.IsDestroyed);
        Assert.Single(_engine.Errors);
    }

    [Fact]
    public void A_push_that_fails_leaves_the_former_top_running()
    {
        var stack = CreateStack();
        var top = stack.Push<PlainPage>();
        stack.ScreenSuspended += _ => _heard.Add("suspended");
        stack.ScreenResumed += _ => _heard.Add("resumed");

        // No prefab is registered for this screen type. The same push is made twice but logged
        // once.
        Assert.Throws<InvalidOperationException>(() => stack.Push<UIScreen<Uri>, Uri>(null!));
        Assert.Throws<InvalidOperationException>(() => stack.Push<UIScreen<Uri>, Uri>(null!));
        Assert.Single(_engine.Errors);
        // This intent makes ScreenPrefabOverride return a panel template, which the push has to
        // refuse.
        Assert.Throws<InvalidOperationException>(() => stack.Push<ScriptedPage, string>("template"));

        // Three pushes failed but one pair was heard, so whichever of them suspended the top page
        // also resumed it.
        Assert.Equal(["suspended", "resumed"], _heard);
        Assert.Equal([top], stack.Stack);
    }

    [Fact]
    public void A_tab_bar_makes_its_tabs_when_its_intent_arrives_and_shows_one()
    {
        var stack = CreateStack();
        stack.Push<PlainPage>();
        var bar = _engine.Run(stack.NavigateTo<TabsPage>());
        var tabs = bar.Node.GetAllInChildren<ScriptedPage>(includeInactive: true);

        Assert.Equal([bar], stack.Stack);
        // Both tabs have finished loading although only the first is active, and the failure of
        // the second does not disturb the first.
        Assert.Equal([(true, "loaded"), (false, "failed")], tabs.Select(tab => (tab.Node.Active, tab.Outcome)));
        Assert.All(tabs, tab => Assert.True(tab.Parent == bar && tab.Navigation == stack));
        // The index counts from zero in the order of the PushTab calls. A tab whose loading failed
        // can still be selected.
        bar.SelectTab(1);
        Assert.Equal([false, true], tabs.Select(tab => tab.Node.Active));
    }

    /// <summary>
    /// The plus sign after screenPrefabs adds these entries to the list from the included template
    /// instead of replacing it. A new page type for these tests needs an entry here.
    /// </summary>
    private NavigationScreen CreateStack()
    {
        _engine.Step();
        return Template
            .Parse(
                """
                include: widgets/navigation
                UIScreenFactory:
                  screenPrefabs+:
                    - { include: widgets/stack_screen, PlainPage: {} }
                    - { include: widgets/stack_screen, ScriptedPage: {} }
                    - { include: widgets/stack_screen, TabsPage: { content: Panel } }
                """
            )
            .Instantiate<NavigationScreen>();
    }

    private SimplePopupIntent Question(bool hasNoButton) =>
        new()
        {
            HasNoButton = hasNoButton,
            YesButtonAction = () => _heard.Add("yes"),
            NoButtonAction = () => _heard.Add("no"),
        };

    /// <summary>
    /// Single throws when no label or more than one has the text, so a test cannot tap the wrong
    /// button unnoticed.
    /// </summary>
    private void Tap(string text) =>
        _engine.Tap(World.FindAll<TextLabel>().Single(label => label.Text == text).RectNode.ScreenCenter());

    public sealed class PlainPage : UIScreen<EmptyIntent>;

    public sealed class TabsPage : TabBarScreen<EmptyIntent>
    {
        /// <summary>
        /// "nowhere" matches none of the steps, so that tab loads normally, while "load" makes the
        /// second one fail.
        /// </summary>
        protected override void SetupTabs()
        {
            PushTab<ScriptedPage, string>("nowhere");
            PushTab<ScriptedPage, string>("load");
        }
    }

    /// <summary>Its intent says where it fails.</summary>
    public sealed class ScriptedPage : UIScreen<string>
    {
        public string Outcome { get; private set; } = "";

        /// <summary>
        /// Null keeps the registered prefab, which applies to every intent but "template".
        /// </summary>
        public override Template? ScreenPrefabOverride(string intent) =>
            intent == "template" ? Assets.Load<Template>("ui/panel") : null;

        public override void OnClose() => FailIn("close");

        public override Task StartCloseAnimation() => FailIn("animation");

        protected override Task LoadScreenAsync() => FailIn("load");

        protected override void OnScreenLoaded() => Outcome = "loaded";

        protected override void OnScreenLoadFailed() => Outcome = "failed";

        /// <summary>
        /// The method is not async, so the exception is thrown straight out of the hook and not
        /// carried by a task. That is also why it gets out of OnClose, which returns nothing.
        /// </summary>
        private Task FailIn(string step) => Intent == step ? throw new IOException(step) : Task.CompletedTask;
    }
}
