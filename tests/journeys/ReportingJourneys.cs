/*
 * Plays a match or a launch headless, then checks the analytics events that reached the collector,
 * read back from its data folder. A test drives the game first and calls Collected afterwards,
 * since that call lets enough game time pass for waiting batches to go out before it parses the
 * lines into JSON objects. Named picks events by name, and the tests compare the payloads with the
 * moves and taps just made.
 */
using Game.Gameplay.Analytics.CardMove;
using Newtonsoft.Json.Linq;
using Velmorane.Backend;
using Velmorane.Tests.Reporting;
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tests.Journeys;

public sealed class ReportingJourneys
{
    [Fact]
    public void A_match_that_is_killed_half_way_reaches_the_collector_as_one_round()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var player = new CardPlayer(game);
        game.Tap("Play");
        player.PlayTurns(2);
        game.Restart(killed: true);
        player.PlayUntil(Prompt.Results);

        // An event that arrives twice, as one sent again after the kill would, counts once. Single
        // then fails on a second start or end, so a resumed match that opened a new round would
        // show here.
        var events = Collected(game).DistinctBy(sent => (int)sent["id"]!).ToList();
        var start = Assert.Single(events, Named("Game_Start"))["payload"]!;
        var end = Assert.Single(events, Named("Game_End"))["payload"]!;
        var moves = events.FindAll(Named("Card_Move")).ConvertAll(move => move["payload"]!);
        var times = moves.ConvertAll(move => (float)move["round_time_elapsed"]!);
        // Each number once, none missing. Across the kill two batches may reach the collector in either order.
        Assert.Equal(Enumerable.Range(1, events.Count), events.Select(sent => (int)sent["id"]!).Order());
        Assert.All(
            [.. moves, end],
            payload => Assert.Equal((string)start["game_round_id"]!, (string?)payload["game_round_id"])
        );
        // One name for each of the four seats: the opponents' moves are reported too, not just the
        // player's.
        Assert.Equal(4, moves.Select(move => (string?)move["turn_by"]).Distinct().Count());
        Assert.Equal(times.Order(), times);
        // Collected has already moved the clock on, so the upper bound is loose. The lower bound
        // is the time of the last move.
        Assert.InRange((float)end["game_length"]!, times[^1], game.Realtime);
        // The total leaves out the opponents' cards and the player's refused ones.
        Assert.Equal(
            moves.Count(move => (string?)move["turn_by"] == "player" && (string?)move["outcome"] == "play_success"),
            (int)end["total_cards_played"]!
        );
        game.EnsureNoErrors();
    }

    [Fact]
    public void Each_move_is_reported_once_and_a_wild_card_only_with_its_category()
    {
        // The hand starts at four cards. The wrong Plum costs a penalty card, the Cow on top of
        // the stock, which Play then puts down.
        using var match = new MatchJourney(new(Plum, Wild(), PlusTwo(1), Dog) { West = [PlusTwo(2)], StockTop = Cow });
        var (game, player) = (match.Game, match.Player);
        player.TapCard(Plum);
        game.Tap("Play");
        match.ExpectTurn();
        player.TapStock();
        game.Tap("Pass");
        match.ExpectTurn();
        player.TapCard(Wild());
        player.TapCategory("Fruit");
        match.ExpectTurn();

        var moves = Collected(game)
            .FindAll(Named("Card_Move"))
            .ConvertAll(move => move["payload"]!)
            .ToLookup(move => (string?)move["turn_by"]);
        // The last number is the hand after the move: 4 + 1 penalty = 5, already counted in the
        // failed play; 4 once the Cow is down; 5 with the card from the stock, and still 5 after
        // the pass; 4 without the wild card. The third field is true where the move answers the
        // offer of a drawn card. Repeats aren't dropped here, so a move sent twice fails the test.
        Assert.Equal(
            [
                ("play_fail", null, false, 5),
                ("forced_draw", "penalty_draw", false, 5),
                ("play_success", null, true, 4),
                ("manual_draw", "no_valid_move", false, 5),
                ("manual_draw", CardDrawReasons.Pass, true, 5),
                ("play_success", null, false, 4),
            ],
            moves["player"].Select(Describe)
        );
        Assert.Equal("Fruit", (string?)moves["player"].Last()["next_active_category"]);
        // West laid its draw card on the Cow, so north's first move is to take two: 3 + 2 = 5.
        Assert.Equal(("forced_draw", "stacking_draw", false, 5), Describe(moves["bot_north"].First()));

        static (string?, string?, bool, int) Describe(JToken move) =>
            (
                (string?)move["outcome"],
                (string?)move["card_draw_reason"],
                (bool)move["resolves_pass_play"]!,
                (int)move["cards_remaining_after"]!
            );
    }

    [Fact]
    public void The_screens_of_a_match_are_reported_in_the_order_in_which_they_were_used()
    {
        using var match = new MatchJourney(new(Dog));
        var game = match.Game;
        foreach (
            var control in new[]
            {
                "InfoButton",
                "NextButton",
                "CloseButton",
                "BurgerButton",
                "Home",
                "Stay",
                "CloseButton",
            }
        )
        {
            game.Tap(control);
            game.Advance(0.7);
        }
        // Dog is the whole hand, so playing it wins the match and brings up the screens of its
        // end.
        match.Player.TapCard(Dog);
        game.Tap("Details");
        game.Tap("CloseButton");
        match.Player.FinishMatch();

        // Both names are looked up at any depth of the event. Without an element the row would end
        // in a space, which TrimEnd removes.
        var used = Collected(game)
            .Where(sent => (string?)sent["name"] is "Screen_Shown" or "Screen_Interaction")
            .Select(sent => $"{sent.SelectToken("..screen_name")} {sent.SelectToken("..screen_element")}".TrimEnd());
        Assert.Equal(
            [
                "Game_Screen info",
                "Tutorial_Popup",
                "Tutorial_Popup",
                "Tutorial_Popup next",
                "Tutorial_Popup close",
                "Game_Screen menu",
                "Menu_Widget",
                "Menu_Widget home",
                "Quit_Confirmation_Popup",
                "Quit_Confirmation_Popup stay",
                "Menu_Widget close",
                "User_Won_Animation",
                "Placement_Animation",
                "Game_End_Popup",
                "Game_Details_Popup",
                "Game_Details_Popup close",
                "Game_End_Popup home",
                "Lobby",
            ],
            used.SkipWhile(screen => screen != "Game_Screen info")
        );
    }

    [Fact]
    public void The_link_that_launched_the_game_is_reported()
    {
        const string link = "velmorane://shop/offer";
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        game.Options = game.Options with { DeepLink = link };

        var opened = Assert.Single(Collected(game), Named("DeepLink_Opened"));

        Assert.Equal(link, (string?)opened["payload"]!["details"]);
    }

    private static Predicate<JObject> Named(string name) => sent => (string?)sent["name"] == name;

    /// <summary>
    /// Moves the game on by 17 s, two more than the longest delay, so it changes the game as well
    /// as reading from it: call it after the last tap.
    /// </summary>
    internal static List<JObject> Collected(HeadlessGame game)
    {
        const int longestBatchingDelay = 15;
        game.Advance(longestBatchingDelay + 2);
        return AnalyticsApp.ReadLines(Path.Combine(game.Backend!.Context.DataFolder, CollectorService.FileName));
    }
}
