/*
 * Reports one card move as a Card_Move event that joins two views of the table: the TurnSnapshot
 * from before the move and the CardMoveReport of what was done and what came of it.
 * SendCardMoveEvent flattens both into entries and passes them to Send, so values left unset in
 * the report still go out, as their defaults or as null. Hand sizes are looked up by seat, and a
 * seat missing from the snapshot gives the default value instead of an exception.
 */
using Game.Model;

namespace Velmorane.Analytics;

public partial interface IAnalytics
{
    /// <param name="turn">The table as it stood when the turn began.</param>
    /// <param name="move">What was then done.</param>
    void SendCardMoveEvent(TurnSnapshot turn, CardMoveReport move) =>
        Send(
            "Card_Move",
            ["Card_Move", "GamePlayCore"],
            ("action_type", move.ActionType),
            ("outcome", move.Outcome),
            ("actioned_card_full_identifier", move.ActionedCardFullIdentifier),
            ("resolves_pass_play", move.ResolvesPassPlay),
            ("turn_by", turn.TurnBy),
            ("previous_player", turn.PreviousPlayer),
            ("turn_number", turn.TurnNumber),
            ("turn_direction", turn.TurnDirection),
            ("game_count", turn.GameCount),
            ("round_time_elapsed", move.RoundTimeElapsed),
            ("time_to_decide", move.TimeToDecide),
            ("discard_pile_card_identifier", turn.DiscardPileCardIdentifier),
            ("cards_in_deck", turn.CardsInDeck),
            ("cards_in_discard_pile", turn.CardsInDiscard),
            ("player_hand_size", turn.HandSizes.GetValueOrDefault(PlayerSeat.South)),
            ("bot_west_hand_size", turn.HandSizes.GetValueOrDefault(PlayerSeat.West)),
            ("bot_north_hand_size", turn.HandSizes.GetValueOrDefault(PlayerSeat.North)),
            ("bot_east_hand_size", turn.HandSizes.GetValueOrDefault(PlayerSeat.East)),
            ("current_category", turn.CurrentCategory),
            ("current_colour", turn.CurrentColour),
            ("cards_in_hand_start", turn.CardsInHandStart),
            ("valid_cards_in_hand", turn.ValidCardsInHand),
            ("base_cards_playable", turn.BaseCardsPlayable),
            ("power_cards_playable", turn.PowerCardsPlayable),
            ("special_cards_playable", turn.SpecialCardsPlayable),
            ("card_played_match_type", move.CardPlayedMatchType),
            ("card_played_is_stacked", move.CardPlayedIsStacked),
            ("stacked_total", move.StackedTotal),
            ("next_active_category", move.NextActiveCategory),
            ("cards_remaining_after", move.CardsRemainingAfter),
            ("on_last_card", move.OnLastCard),
            ("blocked_cards", move.BlockedCards),
            ("ranking_current", move.RankingCurrent),
            ("points_running", move.PointsRunning)
        );
}

/// <summary>One move of one seat, and how the round stood after it.</summary>
public sealed record CardMoveReport(
    string ActionType,
    string Outcome,
    string? ActionedCardFullIdentifier,
    bool ResolvesPassPlay,
    int? CardsRemainingAfter
)
{
    /// <summary>
    /// Worked out from CardsRemainingAfter at each read: 1 gives true, 0 or 5 gives false, and an
    /// unknown count stays null.
    /// </summary>
    public bool? OnLastCard => CardsRemainingAfter is { } cards ? cards == 1 : null;
    public string[]? CardPlayedMatchType { get; init; }
    /// <summary>
    /// Left unset, it is reported as false; null has to be set explicitly.
    /// </summary>
    public bool? CardPlayedIsStacked { get; init; } = false;
    public int? StackedTotal { get; init; } = 0;

    /// <summary>The seat that loses its turn.</summary>
    public string BlockedCards { get; init; } = "none";

    /// <summary>
    /// Both times are 0 unless the report's creator sets them; nothing here measures them.
    /// </summary>
    public float RoundTimeElapsed { get; init; }
    public float TimeToDecide { get; init; }
    public string? NextActiveCategory { get; init; }
    /// <summary>
    /// Send stores this reference in the event without copying, so changing the dictionary
    /// afterwards also changes an event that is still held. The record's equality compares it by
    /// reference too, not by its entries.
    /// </summary>
    public Dictionary<string, string>? RankingCurrent { get; init; }
    public Dictionary<string, int>? PointsRunning { get; init; }
}
