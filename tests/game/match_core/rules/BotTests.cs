/*
 * Checks what a bot does at a given table, from the whole move down to the parts behind it: the
 * reading of the situation, the scores for blocking and the lottery that makes it err. Tables are
 * written as text, with hands split by bars in the order South, West, North, East and cards split
 * by spaces. Move turns the bot's action back into such text, so a case compares two short
 * strings. Each test case gets its own engine, whose log lines one test reads.
 */
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Model;
using Velmorane.Logging;

namespace Velmorane.Tests.MatchCore;

public sealed class BotTests : IDisposable
{
    private const string EveryKind = "A2 Ablock Aflip Ahit change change_and_hit";

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// In the third hand Aflip shares its category with Ablock and its action with Bflip, so it
    /// opens. In the fourth the plain change goes first although change_and_hit is held twice.
    /// </summary>
    [Theory]
    [InlineData("Ahit B1 A1 A1", "A1")]
    [InlineData("B1 A1 Ahit", "B1")]
    [InlineData("Ablock Aflip Bflip", "Aflip")]
    [InlineData("change_and_hit change_and_hit change", "change")]
    public void The_opening_card_comes_from_where_the_hand_is_richest(string hand, string card) =>
        Assert.Equal(card, Move(new Table(hand)));

    /// <summary>
    /// At rate 0 the bot answers a draw card with Bhit and keeps change_and_hit; at 100 it takes
    /// the cards instead. A high rate does no harm where A2 is the sole card, and a mismatched pair
    /// is needed before a wrong card is tried.
    /// </summary>
    [Theory]
    [InlineData("A1", "A2", 100, "A2")]
    [InlineData("A1", "B2", 100, "draw")]
    [InlineData("A1", "change Ahit A2 B2", 0, "A2")]
    [InlineData("A1", "B2 B3", 0, "draw")]
    [InlineData("A1", "B2 B2", 100, "wrong B2")]
    [InlineData("Ahit", "change_and_hit Bhit", 0, "Bhit")]
    [InlineData("Ahit", "change_and_hit Bhit", 100, "draw")]
    [InlineData("Ahit", "A1 A2", 0, "draw")]
    public void A_bot_errs_as_often_as_it_is_told_to(string opening, string hand, int errorRate, string move)
    {
        // The Z8 cards match neither the opening nor the answers, so they keep the first seat from
        // going out and the stock from helping the bot.
        var table = new Table($"{opening} Z8 Z8 Z8 Z8|{hand}", stock: string.Join(' ', Enumerable.Repeat("Z8", 30)));
        table.Record.Config.HandSize = 5;
        // Both rates get the same value, so a row need not say whether it tests an ordinary turn
        // or a stacked one.
        table.Record.Config.BotConfig = new BotConfig { GlobalErrorRate = errorRate, StackingErrorRate = errorRate };

        Assert.Equal(move, Move(table.Play(opening)));
    }

    /// <summary>
    /// Hands of equal size share a position and leave no gap after it: with 3, 2 and 2 cards the
    /// first seat is second, not third.
    /// </summary>
    [Theory]
    [InlineData("Z8 Z8 Z8 Z8 Z8|Z8 Z8 Z8 Z8 Z8|Z8 Z8|Z8 Z8 Z8 Z8 Z8 Z8 Z8", 100, BotGamePhase.End, 2, BotIntent.Normal)]
    [InlineData("Z8 Z8 Z8|Z8 Z8|Z8 Z8", 10, BotGamePhase.Early, 2, BotIntent.Win)]
    [InlineData("Z8 Z8 Z8 Z8|Z8 Z8|Z8 Z8 Z8", 25, BotGamePhase.Late, 3, BotIntent.Dump)]
    [InlineData("Z8 Z8 Z8 Z8|Z8|Z8 Z8 Z8", 20, BotGamePhase.Mid, 3, BotIntent.Block)]
    public void The_table_decides_the_intent(
        string hands,
        int initialStock,
        BotGamePhase phase,
        int position,
        BotIntent intent
    )
    {
        var table = new Table(hands);

        var situation = BotSituation.Assess(table.Record, table.Hand, initialStock);

        Assert.Equal((phase, position, intent), (situation.Phase, situation.Position, situation.Intent));
    }

    /// <summary>
    /// Each digit scores the card at the same place in the hand. With the threat next in turn,
    /// block and flip score 4; with the threat on the other side, flip falls to 1 because it would
    /// pass the turn there. With the threat opposite, block is the worst card, as skipping one seat
    /// lets the threat play.
    /// </summary>
    [Theory]
    [InlineData(EveryKind, "Z8|Z8 Z8|Z8", TurnDirection.Clockwise, "244323")]
    [InlineData(EveryKind, "Z8 Z8|Z8 Z8|Z8", TurnDirection.CounterClockwise, "244323")]
    [InlineData(EveryKind, "Z8 Z8|Z8 Z8|Z8", TurnDirection.Clockwise, "421333")]
    [InlineData("A2 Aflip Ahit change", "Z8 Z8|Z8 Z8|Z8", TurnDirection.Clockwise, "4123")]
    [InlineData(EveryKind, "Z8 Z8|Z8|Z8 Z8", TurnDirection.Clockwise, "312424")]
    [InlineData(EveryKind, "Z8 Z8|Z8|Z8 Z8 Z8", TurnDirection.Clockwise, "213424")]
    [InlineData("A2 Ablock Ahit", "Z8 Z8|Z8|Z8 Z8 Z8", TurnDirection.Clockwise, "213")]
    public void Blocking_depends_on_where_the_threat_sits(
        string hand,
        string rivals,
        TurnDirection direction,
        string scores
    )
    {
        var table = new Table($"{hand}|{rivals}");

        var given = BotCardScores.Of(table.Hand, table.Hand.Cards, BotIntent.Block, table.Model, direction);

        Assert.Equal(scores, string.Concat(given));
    }

    /// <summary>
    /// The best tier keeps 70 percent and the other 30 are divided by weight: 60 and 25 give 18 and
    /// 7.5, and the last tier gets the remaining 4.5. Weights of 50 and 50 leave nothing for a
    /// fourth tier and give the same result as 60 and 25. With five tiers the best one is drawn
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(4, 60, 25, new[] { 70, 18, 7.5f, 4.5f })]
    [InlineData(4, 50, 50, new[] { 70, 18, 7.5f, 4.5f })]
    [InlineData(3, 50, 35, new[] { 70, 15, 15f })]
    [InlineData(2, 60, 25, new[] { 70, 30f })]
    [InlineData(5, 60, 25, new[] { 100f })]
    public void The_error_rate_is_spread_over_the_worse_tiers(int tiers, int good, int acceptable, float[] chances)
    {
        var config = new BotConfig { GoodTierWeight = good, AcceptableTierWeight = acceptable };
        int[] scores = [.. Enumerable.Range(0, tiers).Reverse()];
        var random = new Random(1);

        var picks = Enumerable
            .Range(0, 20_000)
            .Select(_ => BotTierLottery.Draw(scores, config, random).CardIndex)
            .ToList();

        // Rolls are whole numbers, so half a percent goes to one neighbour or the other.
        for (var tier = 0; tier < chances.Length; tier++)
            Assert.Equal(chances[tier], picks.Count(index => index == tier) / 200.0, tolerance: 1.5);
    }

    [Fact]
    public void After_a_wild_card_a_bot_names_its_commonest_category_and_says_so()
    {
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Info;
        var table = new Table("change B1 A1 A2 B2 Ahit");
        table.Record.Config.Categories = [new("1", "A", []), new("2", "B", [])];
        table.Discard("change");

        Assert.True(table.LetBotMove().TryGet<SelectCategoryResult>(out var choice));

        // Counting Ahit, A would lead by three to two, yet B is expected. Without the power card
        // the two are level, and B comes first in the hand.
        Assert.Equal("B", choice.SelectedCategory);
        Assert.Contains(
            _engine.LogLines,
            line => line.ToString().Contains("<BotLogicUseCase> [SOUTH][SELECT_CATEGORY] B")
        );
    }

    private static string Move(Table table) =>
        table.LetBotMove().TryGet<DiscardResult>(out var discard)
            ? (discard.Success ? "" : "wrong ") + Table.Name(discard.Card)
        : table.Rules.RequireCurrentTurn().Description.Draw.Count > 0 ? "draw"
        : "nothing";
}
