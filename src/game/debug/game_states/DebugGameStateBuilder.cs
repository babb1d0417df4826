using Game.Configs;
using Game.Gameplay;
using Game.Gameplay.Logic;
using Game.Model;

namespace Game.Debugging;

/// <summary>
/// Builds a match in a chosen position. What the caller leaves out is filled in from the real deck, so that every card
/// is in exactly one place and the match can be saved and played to its end.
/// </summary>
public sealed class DebugGameStateBuilder(GameFactory gameFactory)
{
    private readonly Dictionary<PlayerSeat, HandSpec> _hands = [];
    private readonly List<TurnSpec> _turnSpecs = [];
    private TurnDirection? _directionOverride;
    private int? _levelIdOverride;
    private PlayerSeat? _nextTurnSeatOverride;
    private GameConfig? _overrideConfig;

    public DebugGameStateBuilder WithConfig(GameConfig config)
    {
        (_overrideConfig, _levelIdOverride) = (config, null);
        return this;
    }

    public DebugGameStateBuilder WithLevel(int levelId)
    {
        (_overrideConfig, _levelIdOverride) = (null, levelId);
        return this;
    }

    /// <summary>A hand of these cards. With <paramref name="autoFill"/> it is topped up to the size of a dealt hand.</summary>
    public DebugGameStateBuilder WithHand(PlayerSeat seat, IReadOnlyList<Card> cards, bool autoFill)
    {
        _hands[seat] = new(cards, default, autoFill);
        return this;
    }

    /// <summary>A hand of the deck's first cards of each kind.</summary>
    public DebugGameStateBuilder WithHand(PlayerSeat seat, int baseCards, int actionCards, int wildCards, bool autoFill)
    {
        _hands[seat] = new([], new(baseCards, actionCards, wildCards), autoFill);
        return this;
    }

    public DebugGameStateBuilder AddTurn(TurnSpec turn)
    {
        _turnSpecs.Add(turn);
        return this;
    }

    /// <summary>The seat that plays the first replayed turn or, without any, moves next.</summary>
    public DebugGameStateBuilder WithNextTurn(PlayerSeat seat)
    {
        _nextTurnSeatOverride = seat;
        return this;
    }

    /// <summary>The direction of play after the replayed turns.</summary>
    public DebugGameStateBuilder WithDirection(TurnDirection direction)
    {
        _directionOverride = direction;
        return this;
    }

    /// <exception cref="InvalidOperationException">The deck can't give the described position.</exception>
    public Model.Game ToGame()
    {
        var baseGame = _levelIdOverride is { } levelId ? gameFactory.CreateForLevel(levelId) : gameFactory.Create();
        var config = _overrideConfig ?? baseGame.Config;
        var deck = new CreateDeckUseCase(config.Seed, config.Categories, config.Colors, config.DeckConfig).Execute();
        var pool = deck.Cards.ToList();
        var seats = PlayerSeatHelper.GetClockwiseSeats(config.PlayerCount);

        OrderedDictionary<PlayerSeat, Hand> hands = [];
        foreach (var seat in seats)
            hands[seat] = new Hand(seat, Deal(seat, pool, config.HandSize));

        if (!config.PassOrPlayEnabled && _turnSpecs.Exists(turn => turn.RequiresPassOrPlay))
            throw new InvalidOperationException(
                "Turn contains Pass/Play action but PassOrPlayEnabled is false in the game config"
            );

        var firstSeat = _nextTurnSeatOverride ?? PlayerSeat.South;
        var model = new GameModel(deck, dealer: seats[^1], firstSeat, hands, new Stack(pool), new Stack());
        var replay = new TurnReplay(config, model, firstSeat);
        _turnSpecs.ForEach(replay.Play);
        model.NextTurnInfo = replay.NextTurnInfo(_directionOverride);

        return new Model.Game
        {
            Config = config,
            Model = model,
            GameUserProfiles = baseGame.GameUserProfiles,
        };
    }

    private List<Card> Deal(PlayerSeat seat, List<Card> pool, int handSize)
    {
        var (templates, composition, autoFill) = _hands.GetValueOrDefault(seat, new([], default, AutoFill: true));
        List<Card> hand = [];

        foreach (var template in templates)
        {
            hand.Add(
                pool.TakeLike(template)
                    ?? throw new InvalidOperationException(
                        $"Card not found in pool for initial hand for {seat}: {CardTemplates.DescribeCard(template)}"
                    )
            );
        }

        Take(composition.Base, "base", CardHelper.IsBase);
        Take(composition.Action, "action", CardHelper.IsActionCard);
        Take(composition.Wild, "wild", CardHelper.IsWildCard);

        while (autoFill && hand.Count < handSize)
            hand.Add(
                pool.TakeFirst(_ => true)
                    ?? throw new InvalidOperationException(
                        $"Pool exhausted while filling {seat}'s hand to HandSize={handSize}"
                    )
            );
        return hand;

        void Take(int count, string kind, Predicate<Card> isOfKind)
        {
            for (var i = 0; i < count; i++)
                hand.Add(
                    pool.TakeFirst(isOfKind)
                        ?? throw new InvalidOperationException($"No matching card in pool for: {kind} card for {seat}")
                );
        }
    }

    private readonly record struct HandComposition(int Base, int Action, int Wild);

    private sealed record HandSpec(IReadOnlyList<Card> Templates, HandComposition Composition, bool AutoFill);
}
