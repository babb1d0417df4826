/*
 * Opens the popups and bars of a match and checks that taps and swipes raise the right events and
 * that labels show the right text. Taps go through the engine at a node's screen centre, so a
 * button that is covered or misplaced fails as well as one that is not wired. Single screens are
 * instantiated from their template in a bare HeadlessEngine, while tests that need the staged
 * match use ScreenFixture, whose Tap also advances half a second.
 */
using Game.Gameplay.Views;
using static Velmorane.Tests.MatchScreens.ScreenFixture;

namespace Velmorane.Tests.MatchScreens;

public sealed class PopupTests
{
    [Theory]
    [InlineData("top_bar", "BurgerButton", "BurgerButtonClicked")]
    [InlineData("top_bar", "InfoButton", "InfoButtonClicked")]
    [InlineData("pass_or_play", "PlayButton", "PlayClicked")]
    [InlineData("pass_or_play", "PassButton", "PassClicked")]
    [InlineData("menu", "BackgroundButton", "CloseMenuButtonClicked")]
    [InlineData("menu", "CustomizationButton", "CustomisationButtonClicked")]
    [InlineData("menu", "LobbyButton", "HomeButtonClicked")]
    [InlineData("are_you_sure", "YesButton", "YesClicked")]
    [InlineData("are_you_sure", "CloseButton", "CloseClicked")]
    [InlineData("results", "HomeButton", "HomeClicked")]
    [InlineData("results", "DetailsButton", "ScoreDetailsClicked")]
    [InlineData("score_details", "CloseButton", "CloseClicked")]
    [InlineData("lose_revivable", "PurchaseCoinsButton", "ClickedCoinsWidget")]
    [InlineData("debug", "FinishButton", "FinishButtonClicked")]
    public void A_tap_reaches_the_button_and_raises_its_event_once(string template, string button, string raised)
    {
        using var engine = new HeadlessEngine();
        var screen = Assets.Load<Template>($"match/{template}").Instantiate<GameplayScreen>();
        var count = 0;
        // The event is looked up by name, so one test serves many screen types; a name with no
        // public event gives null and fails here. The lambda is passed as a plain Delegate and
        // becomes an Action, so the event must be of that type.
        screen
            .GetType()
            .GetEvent(raised)!
            .AddEventHandler(
                screen,
                () =>
                {
                    count++;
                }
            );
        screen.Open();
        engine.Advance(0.6);

        engine.Tap(((RectNode)Below(screen, button)).ScreenCenter());
        // The extra half second leaves time for a second raise, which the exact count would catch.
        engine.Advance(0.5);

        Assert.Equal(1, count);
    }

    [Fact]
    public void The_category_screen_takes_one_choice_and_only_once_someone_listens()
    {
        using var screens = new ScreenFixture();
        var choice = screens.Stage.Open(
            screens.Handles.SelectCategoryScreenHandle,
            screen => screen.SetCategories(["animals", "clothes"])
        );
        screens.Engine.Run(choice.AnimateCardsIn().AsTask());
        var chosen = new List<string>();
        // Nobody listens yet, so this tap must not use up the single choice. If it did, the tap on
        // Cell2 below would be ignored.
        screens.Tap(choice, "Cell1");

        choice.CategorySelected += (category, _) => chosen.Add(category);
        screens.Tap(choice, "Cell2");
        // The choice was made by the tap on Cell2, so this one must add nothing.
        screens.Tap(choice, "Cell1");

        Assert.Equal(["clothes"], chosen);
        // Cells are numbered from 1 in the order of the categories, so Cell2 holds "clothes",
        // shown with a capital.
        Assert.Equal("Clothes", TextOf(choice, "Cell2", "Label"));
        Assert.Equal(2, choice.GetCategoryButtonsTransforms().Count());
    }

    [Fact]
    public void The_rules_turn_by_button_swipe_and_dot_and_close_from_the_last_page()
    {
        using var screens = new ScreenFixture();
        var rules = screens.Stage.Open(screens.Handles.InfoScreenHandle);
        var events = new List<string>();
        rules.PageChanged += (from, to) => events.Add($"{from}>{to}");
        rules.CloseClicked += () => events.Add("close");

        // On page 0 there is nothing before, so this raises no event. The button then gives 0>1
        // and the swipe to the left 1>2. A drag of 0.05 of the width is too short to turn, and the
        // swipe to the right gives 2>1. Dot6 is page index 5, hence 1>5, and the swipe after it
        // finds no further page.
        screens.Tap(rules, "PrevButton");
        screens.Tap(rules, "NextButton");
        Swipe(0.75f, 0.25f);
        Swipe(0.5f, 0.55f);
        Swipe(0.25f, 0.75f);
        screens.Tap(rules, "Dot6");
        Swipe(0.75f, 0.25f);
        Assert.Equal("Done", TextOf(rules, "NextButton", "Text"));
        // The page must sit in the middle again after the swipe that led nowhere.
        Assert.Equal(Display.Width / 2f, ((RectNode)Below(rules, "Winning")).ScreenCenter().X, tolerance: 2f);
        // On the last page the same button closes the rules instead of turning.
        screens.Tap(rules, "NextButton");

        Assert.Equal(["0>1", "1>2", "2>1", "1>5", "close"], events);

        // Positions are fractions of the display width at a fixed height, so the drag is level.
        // The second that follows lets the page settle before the next input.
        void Swipe(float from, float to)
        {
            screens.Engine.Drag(Display.Size * new Vector2(from, 0.6f), Display.Size * new Vector2(to, 0.6f));
            screens.Engine.Advance(1);
        }
    }

    [Fact]
    public void Results_show_points_and_prizes_and_coins_fly_from_the_players_row()
    {
        using var screens = new ScreenFixture();
        var results = screens.Stage.Open(screens.Handles.GameResultsScreenHandle);
        // Before any ranking there is no row for the coins to start from, and the position is
        // zero.
        Assert.Equal(Vector2.Zero, results.CoinsFlySourcePosition);

        screens.Stage.Rank(results, firstPrize: 711);

        Assert.Equal(("0 pts", "+711"), (TextOf(results, "First", "Points"), TextOf(results, "First", "Coins")));
        Assert.Equal(("90 pts", "00"), (TextOf(results, "Third", "Points"), TextOf(results, "Third", "Coins")));
        // The player's row is the first one here. Only the height is compared.
        Assert.Equal(Below(results, "First", "Coin").Position.Y, results.CoinsFlySourcePosition.Y);
    }

    [Fact]
    public void The_top_bar_splits_the_categories_into_two_rows_of_one_size()
    {
        using var engine = new HeadlessEngine();
        var bar = Assets.Load<Template>("match/top_bar").Instantiate<TopBarGameplayScreen>();

        bar.SetCategories(["Instruments", "Sea creatures", "Winter sports galore", "fruit", "Space"]);

        var (first, second) = (Below(bar, "Row1Text").Get<TextLabel>()!, Below(bar, "Row2Text").Get<TextLabel>()!);
        // The last two names go to the second row in their given order, with "fruit" capitalised.
        Assert.Equal("Fruit • Space", second.Text);
        Assert.False(first.TextInfo.IsOverflowing);
        // The long first row decides the size for both, although the second would have room for
        // larger text.
        Assert.Equal(first.TextInfo.FontSize, second.TextInfo.FontSize);

        // A later set is fitted afresh: short names get their full size back, and long ones still fit.
        var longSize = first.TextInfo.FontSize;
        bar.SetCategories(["Fruit", "Space"]);
        var shortSize = first.TextInfo.FontSize;
        Assert.True(shortSize > longSize);
        // Going back to the long set must give exactly the earlier size, so the fit may not depend
        // on what was shown before.
        bar.SetCategories(["Instruments", "Sea creatures", "Winter sports galore", "fruit", "Space"]);
        Assert.Equal((false, longSize), (first.TextInfo.IsOverflowing, first.TextInfo.FontSize));
    }
}
