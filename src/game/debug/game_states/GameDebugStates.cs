/*
 * Builds debug matches by setting hands and past turns on a DebugGameStateBuilder and turning them
 * into a game. The simple positions give one seat a chosen hand and the move. The low-stock ones
 * first build a plain game to read its deck, let LowStockPlan work out the hands, the starting
 * seat and the number of draws, then build again with those draws as turns. Both builds need the
 * same configuration and seed, or the plan would describe a different deck.
 */
using Game.Configs;
using Game.Model;
using static Game.Model.PlayerSeat;

namespace Game.Debugging;

/// <summary>Positions that are rare or slow to reach in play, all from one small fixed deck.</summary>
public sealed class GameDebugStates(IResolver container)
{
    /// <summary>Four hands of seven, from the cheapest to be left with to the dearest.</summary>
    private static readonly Composition[] Tiers = [new(7, 0), new(5, 2), new(3, 4), new(1, 6)];

    public static GameConfig CreateDebugConfig() =>
        new()
        {
            Seed = 1,
            Categories =
            [
                .. "ABCD".Select(letter => new CategoryConfig(
                    $"Debug_{letter}",
                    $"{letter}",
                    [.. Enumerable.Range(1, 8).Select(n => $"{n}{letter}")]
                )),
            ],
            Colors = [.. CardColors.All],
            DeckConfig = new() { WildMultiplier = 6 },
            ShuffleConfig = new() { Limit = 1 },
            CoinsConfig = new() { EntryRequirement = 100, TableCutPercent = 10 },
        };

    /// <summary>
    /// The builder is registered as transient, so hands and turns set for one position don't reach
    /// the next.
    /// </summary>
    public DebugGameStateBuilder NewBuilder() => container.Resolve<DebugGameStateBuilder>();

    public Model.Game WildHandSouth() => WildHand(South);

    public Model.Game WildHandNorth() => WildHand(North);

    public Model.Game OneBaseCardSouth() => OneBaseCard(South);

    public Model.Game OneBaseCardNorth() => OneBaseCard(North);

    public Model.Game TwentyCardsSouth() => StartingWith(South).WithHand(South, 8, 6, 6, autoFill: false).ToGame();

    /// <summary>South owes eight cards and holds nothing to stack.</summary>
    public Model.Game StackingDrawToFifteenSouth()
    {
        var (hitA, hitB, wildHit) = (CardHelper.NewHit("A"), CardHelper.NewHit("B"), CardHelper.NewChangeAndHit());
        // West, North and East each play a hit, which leaves South to move; the seven cards held
        // and the eight owed make fifteen.
        return StartingWith(West)
            .WithHand(South, 7, 0, 0, autoFill: false)
            .WithHand(West, [hitA], autoFill: true)
            .WithHand(North, [hitB], autoFill: true)
            .WithHand(East, [wildHit], autoFill: true)
            .AddTurn(new TurnSpec().Discard(hitA))
            .AddTurn(new TurnSpec().Discard(hitB))
            .AddTurn(new TurnSpec().Discard(wildHit).Change("C"))
            .ToGame();
    }

    /// <summary>
    /// With no hands given, the plan leaves the deal to the front of the deck and only has to draw
    /// all but one card.
    /// </summary>
    public Model.Game OneCardStock() => BuildLowStockState(LowStockPlan.For(StartingWith(South).ToGame(), []));

    /// <summary>South's next draw empties the stock and ends the round with South on this rank.</summary>
    public Model.Game DepletionSouthRank(int targetRank) =>
        targetRank is >= 1 and <= 4
            ? BuildDepletionState(targetRank)
            : throw new ArgumentOutOfRangeException(nameof(targetRank), "Rank must be 1–4.");

    /// <summary>
    /// Gives the ordered choices of count items: two from [a, b, c] give ab, ac, ba, bc, ca, cb. A
    /// count of zero gives one empty array, not an empty sequence, because the longer results are
    /// built on it.
    /// </summary>
    private static IEnumerable<T[]> GetPermutations<T>(T[] items, int count) =>
        count == 0
            ?
            [
                [],
            ]
            : items.SelectMany(
                (first, i) =>
                    GetPermutations([.. items[..i], .. items[(i + 1)..]], count - 1)
                        .Select(T[] (rest) => [first, .. rest])
            );

    private DebugGameStateBuilder StartingWith(PlayerSeat seat) =>
        NewBuilder().WithConfig(CreateDebugConfig()).WithNextTurn(seat);

    private Model.Game WildHand(PlayerSeat seat) =>
        StartingWith(seat).WithHand(seat, [CardHelper.NewChangeAndHit()], autoFill: false).ToGame();

    private Model.Game OneBaseCard(PlayerSeat seat) =>
        StartingWith(seat).WithHand(seat, 1, 0, 0, autoFill: false).ToGame();

    /// <summary>
    /// Tries tier orders until one gives South the wanted rank. Hands the deck can't supply are
    /// dropped first, because the plan's simulated deal stops quietly when a kind of card runs out.
    /// </summary>
    private Model.Game BuildDepletionState(int targetRank)
    {
        var plain = StartingWith(South).ToGame();
        return BuildLowStockState(
            GetPermutations(Tiers, plain.Config.PlayerCount)
                .Where(hands => LowStockPlan.IsFeasible(plain.DealtModel.Deck, hands))
                .Select(hands => LowStockPlan.For(plain, hands))
                .FirstOrDefault(plan => plan.GetSouthRank() == targetRank)
                ?? throw new InvalidOperationException(
                    $"No tier assignment produces South at rank {targetRank} for the current deck. The deck may lack sufficient base or wild cards."
                )
        );
    }

    /// <summary>
    /// With 30 cards in stock and four seats, the plan gives 29 draws from seat index 3. The last
    /// of them falls to (3 + 28) % 4 = 3, so South, at index 0, is next for the remaining card.
    /// </summary>
    private Model.Game BuildLowStockState(LowStockPlan plan)
    {
        var builder = StartingWith(plan.StartingSeat);
        foreach (var (seat, hand) in plan.Compositions)
            builder.WithHand(seat, hand.Base, 0, hand.Wild, autoFill: true);

        // Each draw is closed by a pass. Left open, the last one would let its seat play the card and upset the ranks.
        for (var i = 0; i < plan.DrawCount; i++)
            builder.AddTurn(new TurnSpec().Pass());
        return builder.ToGame();
    }
}
