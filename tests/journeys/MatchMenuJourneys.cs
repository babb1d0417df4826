/*
 * Opens the menus over a match in progress and checks that the round, the payment and the way back
 * to the lobby come through it. Each test lays a small hand through MatchJourney, plays or taps
 * its way into a menu, and then looks at the table or the lobby. The tests that quit also check
 * that no match is left to resume, and one that its presenter can be collected.
 */
using System.Runtime.CompilerServices;
using Game.Gameplay.Presenters;
using Game.Gameplay.Views;
using Game.Services;
using Game.User;
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tests.Journeys;

public sealed class MatchMenuJourneys
{
    [Fact]
    public void The_rules_are_read_to_their_last_page_twice_while_the_round_goes_on()
    {
        using var match = new MatchJourney(new(Dog, Plum));
        var game = match.Game;
        match.Player.TapCard(Dog);

        for (var reading = 0; reading < 2; reading++)
        {
            game.Tap("InfoButton");
            // Six pages, 0 to 5, and the tap on the last one closes the screen. The second reading
            // must start at page 0 again.
            for (var page = 0; page < 6; page++)
            {
                game.WaitForControl("NextButton");
                Assert.Equal(page, World.Find<InfoScreen>()!.CurrentPageIndex);
                game.Tap("NextButton");
                game.Advance(0.7);
            }
            Assert.Null(World.Find<InfoScreen>());
        }

        Assert.Equal(Prompt.Turn, match.Player.Look());
    }

    [Fact]
    public void The_settings_and_the_profile_close_onto_the_table_which_shows_the_new_name()
    {
        using var match = new MatchJourney(new(Dog, Plum));
        var game = match.Game;

        game.Tap("BurgerButton");
        game.Tap("Settings");
        game.WaitForControl("MusicToggle");
        game.Tap("CloseButton");
        game.Advance(1);
        game.Tap("BurgerButton");
        game.Tap("Profile");
        game.Tap("UsernameInputField");
        // Puts the caret behind the present name, so that the typing adds to it.
        game.Press(Key.End);
        game.Type(" Two");
        game.Tap("Save");
        game.Advance(1);

        Assert.Single(game.Texts, text => text.EndsWith(" Two"));
        match.Player.PlayTurns(1);
    }

    [Fact]
    public void Quitting_asks_first_counts_the_match_and_leaves_nothing_of_it_behind()
    {
        using var match = new MatchJourney(new(Dog, Plum));
        var (game, before) = (match.Game, match.Coins);
        var presenter = Watch(match);

        game.Tap("BurgerButton");
        game.Tap("Home");
        game.Tap("Stay");
        game.Advance(1);
        // Home is tapped without the burger button, as the menu is still open after Stay.
        game.Tap("Home");
        game.Tap("Quit");
        game.WaitForControl("Play");
        game.Advance(3);

        Assert.Equal((before, 1), (match.Coins, game.Get<IUserProgression>().GamesPlayed.Progress));
        Assert.False(game.Get<GameService>().CanResumeMain());
        // Collected only after the lobby has had three seconds to settle; a presenter still alive
        // then is held by something that outlived the match.
        GC.Collect();
        Assert.False(presenter.IsAlive);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.9)]
    [InlineData(1.7)]
    [InlineData(2.5)]
    public void Quitting_while_the_opponents_move_leaves_no_save_and_the_next_match_plays(double afterSeconds)
    {
        using var match = new MatchJourney(new(Dog, Plum) { West = [WildPlusFour()] });
        match.Player.TapCard(Dog);
        match.Game.Tap("BurgerButton");
        match.Game.Tap("Home");

        match.Game.Advance(afterSeconds);
        match.Game.Tap("Quit");
        match.Game.WaitForControl("Play");

        Assert.False(match.Game.Get<GameService>().CanResumeMain());
        match.Game.Tap("Play");
        match.ExpectTurn();
    }

    /// <summary>
    /// The opening lists controls to tap in order, parted by spaces: "BurgerButton Settings" taps
    /// BurgerButton, then Settings.
    /// </summary>
    [Theory]
    [InlineData("InfoButton", "CloseButton")]
    [InlineData("BurgerButton", "CloseButton")]
    [InlineData("BurgerButton Settings", "CloseButton")]
    [InlineData("BurgerButton Home", "Quit")]
    public void A_round_that_ends_under_a_menu_is_paid_once_and_the_way_home_stays_open(string opening, string closing)
    {
        // Dog is the only card, so playing it ends the round while the menus are being opened.
        using var match = new MatchJourney(new(Dog));
        var (game, before) = (match.Game, match.Coins);
        match.Player.TapCard(Dog);
        foreach (var control in opening.Split(' '))
            game.Tap(control);
        game.WaitFor("Results");
        game.Advance(1);

        game.Tap(closing);
        // Quit leads home by itself; after the other menus the results still have to be finished.
        if (closing != "Quit")
            match.Player.FinishMatch();

        game.WaitForControl("Play");
        Assert.Equal((before + 711, 1), (match.Coins, game.Get<IUserProgression>().GamesPlayed.Progress));
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the presenter lingers in the caller's frame,
    /// where it could keep the presenter alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(MatchJourney match) => new(match.Table.Resolve<MainGameplayPresenter>());
}
