/*
 * Brings matches to their end and checks what follows: the prize, the count of games played, the
 * closing screens and the reports. One test plays two dealt matches from the lobby; the others lay
 * a table by hand through MatchJourney, so that a chosen card, a short stock or a limit of turns
 * decides the ending. An arranged match is resumed at the table, so only the dealt matches have a
 * fee in their sums. Two tests sample the scene inside the condition of WaitUntil, because what
 * they look for passes while the screens change.
 */
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Gameplay.States;
using Game.Gameplay.Views;
using Game.Model;
using Game.Services;
using Game.User;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations.GameScreen;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tests.Journeys;

public sealed class MatchEndJourneys
{
    private const int Fee = 250;
    /// <summary>
    /// Added whole to the coins read at an arranged table, since no fee is taken between that
    /// reading and the prize.
    /// </summary>
    private const int FirstPrize = 711;

    [Fact]
    public void Two_dealt_matches_are_paid_for_played_out_and_counted()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var (player, wallet) = (new CardPlayer(game), game.Get<IUserCoinsService>());

        for (var played = 1; played <= 2; played++)
        {
            game.WaitForControl("Play");
            // Read before Play takes the fee, so the sum below holds both the fee and the prize.
            var before = wallet.CurrentCoins;
            game.Tap("Play");
            player.PlayUntil(Prompt.Results);
            // The winner of a dealt match isn't known beforehand, so the expected prize is worked
            // out from the match's own rankings, while its table is still there to ask. A seat
            // without a prize counts as 0; a first prize of 711 would leave the player 711 - 250 =
            // 461 coins richer.
            var prizes = player.Table.Match.Config.CoinsConfig!.SplitPot(
                player.Table.Resolve<CheckFinishUseCase>().GetResult().Rankings
            );
            player.FinishMatch();

            game.WaitForControl("Play");
            Assert.Equal(before - Fee + prizes.GetValueOrDefault(PlayerSeat.South), wallet.CurrentCoins);
            Assert.Equal(played, game.Get<IUserProgression>().GamesPlayed.Progress);
            Assert.False(game.Get<GameService>().CanResumeMain());
        }
        game.EnsureNoErrors();
    }

    [Fact]
    public void Going_out_on_a_wild_draw_card_wins_without_a_category_and_the_next_seat_still_draws()
    {
        using var match = new MatchJourney(new(WildPlusFour()));
        var before = match.Coins;

        match.Player.TapCard(WildPlusFour());
        match.Game.WaitFor("1st place");

        Assert.Equal(Prompt.Results, match.Player.WaitForPrompt());
        // West's three cards and the four it draws make seven: the penalty is carried out although
        // the match is already won.
        Assert.Equal(3 + 4, match.Table.View.WestHand.Cards.Count);
        Assert.Equal(before + FirstPrize, match.Coins);
        match.Game.WaitFor($"{match.Coins:N0}");
    }

    // The results fade in over the place's banner: its words must be gone before the results' panel is half there, or
    // "1st place!" shows through it.
    [Fact]
    public void The_place_gives_way_before_the_results_fade_in_over_it()
    {
        using var match = new MatchJourney(new(WildPlusFour()));
        match.Player.TapCard(WildPlusFour());
        match.Game.WaitFor("1st place");

        // The highest alpha of the place's words in any sample where the panel is at least half
        // shown. Words at 0.2 under a panel at 0.6 would make it 0.2 and fail the test; a place
        // view that is no longer active counts as gone.
        var (worst, sawResults) = (0f, false);
        match.Game.WaitUntil(
            () =>
            {
                var place = World.FindAll<WinScreenView>().FirstOrDefault(view => view.Node.ActiveInHierarchy);
                var results = World.FindAll<GameResultsScreen>().FirstOrDefault(view => view.Node.ActiveInHierarchy);
                var panel = results is null ? 0f : CanvasGroup.AlphaOf(results.Node.Find("Panel"));
                if (place is not null && panel >= 0.5f)
                    worst = MathF.Max(worst, CanvasGroup.AlphaOf(place.Node.Find("Places")));
                sawResults |= panel >= 0.999f;
                return sawResults;
            },
            "the results"
        );

        Assert.True(worst < 0.01f, $"The place's words were at {worst:P0} over the results' half-shown panel.");
    }

    // The winner's glow turns in every frame; once the results cover the table it is put to rest, so that nothing the
    // player can't see is drawn again beneath them.
    [Fact]
    public void The_winners_glow_shines_until_the_results_cover_it_and_then_rests()
    {
        using var match = new MatchJourney(new(WildPlusFour()));
        match.Player.TapCard(WildPlusFour());

        var (shone, sawResults) = (false, false);
        match.Game.WaitUntil(
            () =>
            {
                var results = World.FindAll<GameResultsScreen>().FirstOrDefault(view => view.Node.ActiveInHierarchy);
                // Updated before the glow is looked at, so a glow in the very sample that finds
                // the results fully shown doesn't count as having shone before them.
                sawResults |= results is not null && CanvasGroup.AlphaOf(results.Node.Find("Panel")) >= 0.999f;
                shone |= !sawResults && Glowing() > 0;
                return sawResults;
            },
            "the results"
        );
        match.Game.Advance(2);

        Assert.True(shone, "The winner's glow never shone before the results.");
        Assert.Equal(0, Glowing());

        // An avatar without the glow's node, or with it inactive anywhere up the hierarchy, isn't
        // counted.
        static int Glowing() =>
            World.FindAll<AvatarWin>().Count(avatar => avatar.Node.Find("WinGlow") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void An_empty_stock_ends_the_match_and_the_details_explain_the_points()
    {
        using var match = new MatchJourney(new(Dog, Plum, Block(), Wild()) { StockTools = 1 });
        var before = match.Coins;

        match.Player.TapCard(Dog);
        match.Game.WaitUntil(() => World.Find<GameEndOverlay>() is not null, "the overlay of the empty deck");
        match.Game.WaitFor("4th place");
        // The second visit shows that closing the details leaves them able to open again with the
        // same total, which is that of Plum, Block and Wild, the cards left after Dog.
        for (var visit = 0; visit < 2; visit++)
        {
            match.Game.Tap("Details");
            match.Game.WaitUntil(() => match.Game.Texts.Contains("75"), "the player's total");
            match.Game.Tap("CloseButton");
        }

        match.Player.FinishMatch();
        // Fourth place pays nothing, so the coins stay as they were.
        Assert.Equal(before, match.Coins);
    }

    [Fact]
    public void The_limit_of_turns_ends_the_match()
    {
        // One turn for each of the four seats makes four, and Cow is the fifth: the limit falls on
        // the player's own card, with Plum still in hand.
        using var match = new MatchJourney(new(Dog, Cow, Plum) { Configure = LimitTurnsTo(5) });

        match.Player.PlayTurns(1);
        match.Player.TapCard(Cow);
        match.Game.WaitUntil(() => World.Find<TurnsLimitOverlay>() is not null, "the overlay of the limit");
        match.Game.WaitFor("1st place");

        Assert.Equal(5, match.Table.Model.Turns.Count);
        match.Player.FinishMatch();
    }

    [Fact]
    public void A_settled_match_tells_its_league_and_analytics_how_it_went()
    {
        using var match = new MatchJourney(
            new(Dog, Plum, Block())
            {
                West = [Wild()],
                OpponentTools = 5,
                Configure = LimitTurnsTo(1),
            }
        );
        // Sets the ranking by hand: North, four cards lighter, comes out ahead of the player, who
        // is second with 30 points.
        match.Table.Model.GetHand(PlayerSeat.North).Cards.RemoveRange(0, 4);
        match.Table.Model.GetHand(PlayerSeat.East).Cards.Add(Flip());
        // Meets the limit of one turn without a card being played, which is why the reason
        // reported below is the limit.
        match.Table.Model.QualifyingTurnCount = 1;
        match.Table.Match.Config.PlayingLeague = new() { EventId = -1 };
        var (before, score, ends) = (match.Coins, default(object?[]), new List<GameplayRoundStats.GameEndData>());
        var playedEvent = new Event();
        var league = Stub.Of<ILeague>(
            ("Event", _ => playedEvent),
            ("SavePendingScore", arguments => score = arguments)
        );
        // The child scope replaces only the leagues and the analytics with stubs; the rest still
        // comes from the match, so the prize reaches the wallet that match.Coins reads.
        using var scope = match
            .Table.Resolve<Scope>()
            .CreateChild(builder =>
            {
                builder.RegisterInstance(Stub.Of<ILeagues>(("StartedLeagues", _ => new[] { league })));
                builder.RegisterInstance(
                    Stub.Of<IAnalyticsService>(("HandleGameEnd", arguments => Record(arguments[0])))
                );
            });

        var outcome = scope.Resolve<MatchSettlement>().Settle();

        var end = Assert.Single(ends);
        Assert.Equal((2, before + 237), (outcome.Placing, match.Coins));
        Assert.Equal([2, false], score![..2]);
        Assert.Equal(("win", "bot_north", "turns_limit_reached"), (end.GameResult, end.Winner, end.CompletionReason));
        // The two tables are keyed the opposite way: the ranking by place, written as text, and
        // the points by player.
        Assert.Equal(("player", 30), (end.RankingFinal!["2"], end.PointsFinal!["player"]));
        // Dog and Plum are the two base cards and Block the power card; no special card is in the
        // hand.
        Assert.Equal(
            (2, 1, 0),
            (end.PlayerBaseCardsRemaining, end.PlayerPowerCardsRemaining, end.PlayerSpecialCardsRemaining)
        );

        object? Record(object? reported)
        {
            ends.Add((GameplayRoundStats.GameEndData)reported!);
            return null;
        }
    }

    /// <summary>
    /// Replaces the reshuffle settings as a whole, and switches on both them and the limit inside
    /// them.
    /// </summary>
    private static Action<GameConfig> LimitTurnsTo(int amount) =>
        config =>
            config.ReshuffleModeSettings = new()
            {
                Enabled = true,
                TurnsLimit = new() { Enabled = true, Amount = amount },
            };
}
