/*
 * Checks the rules of a match move by move: what may follow a card, how turns pass, how draw cards
 * stack, what a wrong card costs, when a match ends and how it is scored. A Table is built from
 * text and its config is adjusted before play; Play makes the named moves and leaves the next seat
 * on turn, while Discard makes one move and returns its result. A name such as change>B plays the
 * wild card and picks category B.
 */
using Game.Gameplay.Logic;
using Game.Model;

namespace Velmorane.Tests.MatchCore;

public sealed class RulesTests : IDisposable
{
    private const string EveryKind = "A2 B1 B2 Aflip Bflip Bhit change change_and_hit";

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// After Ahit a further draw card has to follow, and the option for power cards does not loosen
    /// that. After change_and_hit Bhit no longer serves, even with B chosen. A change without a
    /// category lets anything follow.
    /// </summary>
    [Theory]
    [InlineData("A1", false, "A2 B1 Aflip change change_and_hit")]
    [InlineData("Aflip", false, "A2 Aflip Bflip change change_and_hit")]
    [InlineData("Aflip", true, "A2 Aflip Bflip Bhit change change_and_hit")]
    [InlineData("change>B", false, "B1 B2 Bflip Bhit change change_and_hit")]
    [InlineData("change", false, EveryKind)]
    [InlineData("Ahit", true, "Bhit change_and_hit")]
    [InlineData("change_and_hit>B", false, "change_and_hit")]
    [InlineData("Ablock", false, "")]
    public void The_top_card_decides_what_may_follow(string opening, bool powerOnPower, string playable)
    {
        // West and East hold the same full hand because the opening decides who is next: a flip
        // sends the turn to East, the other cards to West.
        var table = new Table(
            $"{opening.Split('>')[0]} Z8|{EveryKind}|Z8|{EveryKind}",
            stock: "change_and_hit",
            config => config.PowerCardsAlwaysPlayable = powerOnPower
        );

        table.Play(opening);

        Assert.Equal(playable, Table.Names(table.Rules.GetPlayableCards()));
    }

    [Theory]
    [InlineData("", "A1", new[] { MatchInfo.EmptyPileMatch, MatchInfo.ColorMatch })]
    [InlineData("A1", "A1", new[] { MatchInfo.CategoryMatch, MatchInfo.ColorMatch })]
    [InlineData("Aflip", "Aflip", new[] { MatchInfo.CategoryMatch, MatchInfo.ActionMatch, MatchInfo.PowerOnPower })]
    public void Every_reason_for_a_match_is_given_in_order(string opening, string card, MatchInfo[] reasons)
    {
        var table = new Table("A1 Aflip", configure: config => config.PowerCardsAlwaysPlayable = true).Play(opening);

        Assert.Equal(reasons, table.Rules.GetAllCardMatchInfos(table.Cards(card)[0]));
    }

    [Fact]
    public void A_block_costs_one_turn_and_a_flip_turns_the_table_round()
    {
        // West's turn is still recorded, but it is over at once and offers no cards. North's flip
        // then sends play back to West, South and East.
        var table = new Table("Ablock Z8|Z8|Aflip Z8").Play("Ablock");
        Assert.True(table.Rules.IsTurnEnded());
        Assert.Empty(table.Rules.GetAvailableCards());

        table.NextTurn();
        table.Play("Aflip").NextTurn();
        table.NextTurn();

        Assert.Equal(
            [PlayerSeat.South, PlayerSeat.West, PlayerSeat.North, PlayerSeat.West, PlayerSeat.South, PlayerSeat.East],
            table.Model.Turns.Select(turn => turn.Info.Seat)
        );
    }

    [Fact]
    public void A_stack_is_drawn_whole_and_only_once()
    {
        var table = new Table("Ahit Z8|Bhit Z8|change_and_hit Z8").Play("Ahit Bhit change_and_hit>A");

        var draw = table.Draw();

        // The two hit cards add two each and change_and_hit adds four, which makes eight. Once
        // taken, the stack is gone and the next seat faces a normal draw of one.
        Assert.Equal((PlayerSeat.East, 8, DrawReason.Stacking), (draw.Seat, draw.Drawn.Count, draw.DrawReason));
        Assert.True(table.Rules.IsTurnEnded());
        table.NextTurn();
        Assert.Equal(1, table.Rules.GetDrawCount());
    }

    [Fact]
    public void A_wrong_card_costs_a_penalty_card_which_may_be_played_at_once()
    {
        // The last card written in the stock is its top, so the penalty is A4. A3 would also match
        // A1, yet after the mistake the drawn card alone may be played.
        var table = new Table("A1 Z8|B2 A3", stock: "Z8 A4").Play("A1");

        var wrong = table.Discard("B2");

        Assert.False(wrong.Success);
        Assert.False(table.Rules.IsTurnEnded());
        Assert.Equal("A4", Table.Names(table.Rules.GetAvailableCards()));

        Assert.True(new PlayUseCase(table.Rules).Execute(new PlayInput(wrong.Penalty!.Drawn[0])).IsValid);
        Assert.Equal("B2 A3", Table.Names(table.Hand.Cards));
        Assert.True(table.Rules.IsTurnEnded());
        table.NextTurn();
        Assert.True(table.Rules.WasPreviousTurnPenalty());
    }

    [Fact]
    public void Going_out_on_a_stacked_draw_card_makes_the_next_seat_draw_at_once()
    {
        var result = new Table("Ahit Z8|Bhit").Play("Ahit").Discard("Bhit");

        // West's last card ends its hand, so North takes the stack of 2 + 2 as part of the same
        // move instead of on its own turn.
        Assert.Equal((PlayerSeat.North, 4), (result.ForcedDraw!.Seat, result.ForcedDraw.Drawn.Count));
    }

    [Fact]
    public void A_card_that_is_not_in_the_hand_cannot_be_played()
    {
        var table = new Table("A1");

        // The card is taken from the stock, so it exists in the match but in no hand. The refusal
        // must leave the discard pile untouched.
        Assert.Throws<ArgumentException>(() => table.Rules.Discard(PlayerSeat.South, table.Model.Stock.PeekTopCard()!));
        Assert.Equal(0, table.Model.Discard.Size);
    }

    /// <summary>
    /// The stock holds one card, so the first card drawn empties it. With limit 1 that ends the
    /// match and nothing is shuffled. With limit 2 the four cards under A5 go back, two more are
    /// drawn and two remain. The third row shows that the shuffle comes as soon as the stock is
    /// empty, not at the next draw. A lone discard stays as the top card, so there is nothing to
    /// shuffle.
    /// </summary>
    [Theory]
    [InlineData(1, "A1 A2 A3 A4 A5", 3, 1, 0, true)]
    [InlineData(2, "A1 A2 A3 A4 A5", 3, 3, 2, false)]
    [InlineData(2, "A1 A2 A3 A4 A5", 1, 1, 4, false)]
    [InlineData(0, "A5", 3, 1, 0, false)]
    [InlineData(0, "", 3, 1, 0, false)]
    public void A_draw_that_empties_the_stock_reshuffles_what_it_can(
        int limit,
        string discards,
        int asked,
        int drawn,
        int stockAfter,
        bool finished
    )
    {
        var table = new Table("Z8", stock: "B1", config => config.ShuffleConfig.Limit = limit);
        table.Model.Discard.AppendTop(table.Cards(discards));
        var top = table.Model.Discard.PeekTopCard();

        var draw = table.Rules.Draw(PlayerSeat.South, asked);

        Assert.Equal((drawn, stockAfter, 1), (draw.Drawn.Count, draw.StockSize, table.Model.StockpileDepletionCount));
        Assert.Equal(stockAfter > 0 ? [1] : [], draw.Shuffles.Select(shuffle => shuffle.DrawnCountBeforeShuffle));
        Assert.Equal(top, table.Model.Discard.PeekTopCard());
        Assert.Equal(finished, table.Finish.GetResult().IsFinished);
    }

    [Fact]
    public void A_draw_with_both_piles_bare_counts_depletions_until_the_match_ends()
    {
        var table = new Table("Z8", stock: "B1", config => config.ShuffleConfig.Limit = 3);

        var draw = table.Rules.Draw(PlayerSeat.South, 2);

        // The first card empties the stock and counts as one depletion. The second finds nothing
        // to draw or shuffle, so the count goes on up to the limit of 3, which ends the draw.
        Assert.Equal((1, 3), (draw.Drawn.Count, table.Model.StockpileDepletionCount));
        Assert.Equal(WinReason.StockpileDepletion, table.Finish.GetResult().Reason);
    }

    /// <summary>
    /// Turn 35 reaches the limit and 34 does not. A single discard counts as bare because the top
    /// card has to stay, while a second one could still be reshuffled.
    /// </summary>
    [Theory]
    [InlineData(35, "A1", "", false, WinReason.TurnsLimitReached)]
    [InlineData(34, "", "A1", false, WinReason.StockpileDepletion)]
    [InlineData(34, "", "A1 A2", false, WinReason.None)]
    [InlineData(35, "A1", "", true, WinReason.StockpileDepletion)]
    public void The_reshuffle_mode_ends_by_turns_or_bare_piles_except_in_the_tutorial(
        int turns,
        string stock,
        string discards,
        bool tutorial,
        WinReason reason
    )
    {
        var table = new Table("Z8", stock, config => config.IsTutorialMatch = tutorial);
        table.Record.Config.ReshuffleModeSettings.Enabled = true;
        table.Record.Config.ReshuffleModeSettings.TurnsLimit.Enabled = true;
        table.Model.Discard.AppendTop(table.Cards(discards));
        (table.Model.QualifyingTurnCount, table.Model.StockpileDepletionCount) = (turns, 1);

        Assert.Equal(reason, table.Finish.GetResult().Reason);
    }

    [Theory]
    [InlineData("A1", 5)]
    [InlineData("Ablock", 20)]
    [InlineData("Aflip", 20)]
    [InlineData("Ahit", 20)]
    [InlineData("change", 50)]
    [InlineData("change_and_hit", 50)]
    public void A_card_left_in_a_hand_costs_the_points_of_its_kind(string card, int points)
    {
        var table = new Table($"{card}|Z8|Z8|Z8");

        Assert.Equal(points, new ScoreUseCase(table.Record).GetHandScore(PlayerSeat.South));
    }

    /// <summary>
    /// East's hand is 50 + 20 + 5 + 5 = 80, so word cards cost 5 whatever their number. South comes
    /// before West at 10 points in both lists, while West, North and East at 5 points show where
    /// the two orders differ.
    /// </summary>
    [Theory]
    [InlineData(
        "A1 A2|A1 A2|A1|change Ahit A1 A2",
        "North 5, South 10, West 10, East 80",
        "North 5, South 10, West 10, East 80"
    )]
    [InlineData("Ahit|A1|A1|A1", "West 5, North 5, East 5, South 20", "West 5, East 5, North 5, South 20")]
    public void The_lowest_score_ranks_first_and_the_player_wins_a_tie(string hands, string ranking, string standings)
    {
        var table = new Table(hands);
        var south = table.Model.GetHand(PlayerSeat.South);
        table.Model.Hands.Remove(PlayerSeat.South);
        table.Model.Hands.Add(PlayerSeat.South, south);

        var rankings = table.Finish.GetResult().Rankings;

        Assert.Equal(ranking, string.Join(", ", rankings.Select(place => $"{place.Key} {place.Value}")));
        // The standings that each move reports break a tie by seat number.
        Assert.Equal(
            standings,
            string.Join(", ", new ScoreUseCase(table.Record).GetStandings().Select(at => $"{at.Seat} {at.Points}"))
        );
    }

    [Fact]
    public void Handlers_run_once_in_the_order_of_their_last_subscription_and_never_see_a_failed_move_end()
    {
        var table = new Table("A1");
        List<string> calls = [];
        var (first, second) = (new Witness("first", calls), new Witness("second", calls));
        var play = new PlayUseCase(table.Rules);
        play.Subscribe(second);
        play.Subscribe(first);
        // Subscribing again moves the handler behind first instead of adding it twice.
        play.Subscribe(second);

        var card = table.Hand.Cards[0];
        play.Execute(new PlayInput(card));
        play.Unsubscribe(second);
        // The card has left the hand, so the second play throws after Begin has run, and End is
        // not called.
        Assert.Throws<ArgumentException>(() => play.Execute(new PlayInput(card)));

        Assert.Equal(["first begins", "second begins", "first ends", "second ends", "first begins"], calls);
    }

    /// <summary>
    /// Both witnesses write to one list, which makes the order between handlers visible.
    /// </summary>
    private sealed class Witness(string name, List<string> calls) : ModelTransactionHandler
    {
        public override void Begin() => calls.Add($"{name} begins");

        public override void End() => calls.Add($"{name} ends");
    }
}
