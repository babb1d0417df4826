/*
 * Records the state of the table when a turn starts and measures how long the decision after it
 * takes. Both the snapshot and the clock's start are kept in the game's own context, so this class
 * holds no state itself. OnTurnStart has to run before the snapshot or the decision time is asked
 * for.
 */
using Game.Gameplay.Logic;
using Game.Model;
using Game.Tick;
using Game.User;

namespace Game.Gameplay.Analytics.CardMove;

public sealed class CardMoveDataCollector(
    Model.Game game,
    ICoreRulesUseCase rules,
    GameLengthService gameLength,
    IUserProgression progression
) : ICardMoveDataCollector
{
    // The reports tell "anything goes" by this text, and a missing value by a real null.
    private const string Unrestricted = "null";

    private CardMoveAnalyticsContext Context => game.CardMoveAnalyticsContext;

    /// <summary>
    /// The new turn must already be current in the rules and in the model, as the snapshot reads
    /// its seat, category, hand and playable cards from them.
    /// </summary>
    public void OnTurnStart()
    {
        OnActionStart();
        Context.TurnSnapshot = TakeSnapshot();
    }

    /// <summary>
    /// Moves the clock only and leaves the snapshot alone. If the turn starts at 10 seconds and an
    /// action restarts the clock at 14, a move at 17 reports 3 seconds, not 7.
    /// </summary>
    public void OnActionStart() => Context.ActionStartTime = GetRoundTimeElapsed();

    public TurnSnapshot? GetTurnSnapshot() => Context.TurnSnapshot;

    public float GetTimeToDecide() => GetRoundTimeElapsed() - Context.ActionStartTime;

    public float GetRoundTimeElapsed() => gameLength.GetCurrentGameLength();

    /// <summary>
    /// Copies the sizes into a new dictionary, so cards played or drawn later in the turn don't
    /// alter the snapshot.
    /// </summary>
    private static Dictionary<PlayerSeat, int> HandSizes(GameModel model)
    {
        var sizes = new Dictionary<PlayerSeat, int>(model.Hands.Count);
        foreach (var (seat, hand) in model.Hands)
            sizes.Add(seat, hand.Size);
        return sizes;
    }

    private TurnSnapshot TakeSnapshot()
    {
        var (model, turn, playable) = (game.DealtModel, rules.RequireCurrentTurn().Info, rules.GetPlayableCards());
        // The last entry of Turns is taken as the current turn, so the previous player is the one
        // before it, or null in the first turn. Turns remaining need both the reshuffle mode and
        // its limit enabled: a limit of 20 after 5 qualifying turns gives 15.
        return new TurnSnapshot
        {
            TurnBy = turn.Seat.ToAnalyticsName(),
            PreviousPlayer = model.Turns is [.., var previous, _] ? previous.Info.Seat.ToAnalyticsName() : null,
            TurnNumber = model.Turns.Count,
            TurnDirection = turn.Direction == TurnDirection.Clockwise ? "clockwise" : "counterclockwise",
            GameCount = progression.GamesStarted.Progress,
            RoundTimeElapsed = GetRoundTimeElapsed(),
            DiscardPileCardIdentifier = model.Discard.PeekTopCard()?.ToAnalyticsIdentifier(),
            CardsInDeck = model.Stock.Size,
            CardsInDiscard = model.Discard.Size,
            HandSizes = HandSizes(model),
            CurrentCategory = turn.Category is TurnInfo.WildCategory ? Unrestricted : turn.Category,
            CurrentColour = turn.Color is null or "" or TurnInfo.WildColor ? Unrestricted : turn.Color,
            CardsInHandStart = model.GetHand(turn.Seat).Size,
            ValidCardsInHand = playable.Count,
            BaseCardsPlayable = playable.Count(CardHelper.IsBaseCard),
            PowerCardsPlayable = playable.Count(CardHelper.IsActionCard),
            SpecialCardsPlayable = playable.Count(CardHelper.IsWildCard),
            TurnsRemaining = game.Config.ReshuffleModeSettings is { Enabled: true, TurnsLimit: { Enabled: true } limit }
                ? limit.Amount - model.QualifyingTurnCount
                : null,
        };
    }
}
