/*
 * Reports the start and end of a match from the records kept in GameplayRoundStats: MetaData for
 * the setup, RoundProgressData for what is counted during play and GameEndData for the result.
 * AnalyticsService fills the records and passes them in; the methods here only map their fields to
 * keys. Both end events go through SendMatchEnd, so they always have the same entries. A start and
 * its end are separate events, which level_id and game_count, present in both, help to match.
 */
using static Game.Model.GameplayRoundStats;

namespace Velmorane.Analytics;

// The start and the end of a match. These have dozens of entries, so they take the match's own records.
public partial interface IAnalytics
{
    /// <summary>
    /// The opening hand, the coin and pot balances, the table cut, the avatars and the source are
    /// reported only here and not repeated at the end. Someone who needs them with the result has
    /// to join the two events. A field added to MetaData isn't reported until it gets an entry here
    /// and, if needed, in SendMatchEnd.
    /// </summary>
    void SendAssociationGameStartEvent(MetaData match, string? configRef) =>
        Send(
            "Game_Start",
            ["Game_Start", "GamePlayCore"],
            ("level_id", match.LevelId),
            ("game_count", match.GameCount),
            ("entry_threshold", match.EntryThreshold),
            ("total_categories", match.TotalCategories),
            ("categories_list", match.CategoriesList),
            ("deck_size", match.DeckSize),
            ("category_size", match.CategorySize),
            ("base_multiplier", match.BaseMultiplier),
            ("power_multiplier", match.PowerMultiplier),
            ("special_multiplier", match.SpecialMultiplier),
            ("base_cards_in_hand", match.BaseCardsInHand),
            ("power_cards_in_hand", match.PowerCardsInHand),
            ("special_cards_in_hand", match.SpecialCardsInHand),
            ("player_starting_hand", match.PlayerStartingHand),
            ("dealer_position", match.DealerPosition),
            ("power_cards_always_playable", match.PowerCardsAlwaysPlayable),
            ("coin_balance", match.CoinBalance),
            ("pot_balance", match.PotBalance),
            ("table_cut", match.TableCut),
            ("global_error_rate", match.GlobalErrorRate),
            ("stacking_error_rate", match.StackingErrorRate),
            ("tier_weights", match.TierWeights),
            ("avatar_ids", match.AvatarIds),
            ("source", match.Source),
            ("config_ref", configRef)
        );

    /// <summary>
    /// AnalyticsService sends this both for matches played to the end and for abandoned or expired
    /// ones. The entry game_end_reason tells them apart.
    /// </summary>
    void SendAssociationGameEndEvent(MetaData match, RoundProgressData progress, GameEndData end, string? configRef) =>
        SendMatchEnd("Game_End", match, progress, end, configRef);

    /// <summary>
    /// HandleGameEnd sends this just ahead of Game_End with the same records. Abandoned and expired
    /// matches get only Game_End, so the two events don't have equal counts.
    /// </summary>
    void SendAssociationGameEndXEvent(MetaData match, RoundProgressData progress, GameEndData end, string? configRef) =>
        SendMatchEnd("Game_EndX", match, progress, end, configRef);

    /// <summary>
    /// The name also opens the list: "Game_EndX" gives "Game_EndX" and "GamePlayCore". An average
    /// turn time is worked out here from the totals: 40 over 4 turns gives 10, and with no player
    /// turns it is 0, which avoids a division by zero. The other entries are copied from the
    /// records. For an abandoned match the caller sets only the result and the reason in
    /// GameEndData, so positions, remaining cards and final deck size then hold that type's
    /// defaults and shouldn't be read as measured values.
    /// </summary>
    private void SendMatchEnd(
        string name,
        MetaData match,
        RoundProgressData progress,
        GameEndData end,
        string? configRef
    ) =>
        Send(
            name,
            [name, "GamePlayCore"],
            ("game_result", end.GameResult),
            ("game_end_reason", end.GameEndReason),
            ("deck_depleted", end.DeckDepleted),
            ("level_id", match.LevelId),
            ("game_count", match.GameCount),
            ("entry_threshold", match.EntryThreshold),
            ("total_categories", match.TotalCategories),
            ("categories_list", match.CategoriesList),
            ("deck_size", match.DeckSize),
            ("category_size", match.CategorySize),
            ("base_multiplier", match.BaseMultiplier),
            ("power_multiplier", match.PowerMultiplier),
            ("special_multiplier", match.SpecialMultiplier),
            ("dealer_position", match.DealerPosition),
            ("power_cards_always_playable", match.PowerCardsAlwaysPlayable),
            ("game_length", progress.GameLength),
            ("total_turns_count", progress.TotalTurnsCount),
            ("player_turns_count", progress.PlayerTurnsCount),
            (
                "average_turn_time",
                progress.PlayerTurnsCount < 1 ? 0f : progress.TotalPlayerTurnTime / progress.PlayerTurnsCount
            ),
            ("longest_turn_time", progress.LongestTurnTime),
            ("shortest_turn_time", progress.ShortestTurnTime),
            ("player_position", end.PlayerPosition),
            ("winner", end.Winner),
            ("ranking_final", end.RankingFinal),
            ("points_final", end.PointsFinal),
            ("player_cards_remaining", end.PlayerCardsRemaining),
            ("player_base_cards_remaining", end.PlayerBaseCardsRemaining),
            ("player_power_cards_remaining", end.PlayerPowerCardsRemaining),
            ("player_special_cards_remaining", end.PlayerSpecialCardsRemaining),
            ("total_cards_played", progress.TotalCardsPlayed),
            ("pass_play_total_cards_played", progress.PassPlayTotalCardsPlayed),
            ("base_cards_played", progress.BaseCardsPlayed),
            ("power_cards_played", progress.PowerCardsPlayed),
            ("special_cards_played", progress.SpecialCardsPlayed),
            ("cards_drawn", progress.CardsDrawn),
            ("cards_drawn_penalty", progress.CardsDrawnPenalty),
            ("cards_drawn_no_move", progress.CardsDrawnNoMove),
            ("cards_drawn_stacking", progress.CardsDrawnStacking),
            ("valid_associations", progress.ValidAssociations),
            ("invalid_associations", progress.InvalidAssociations),
            ("colour_only_plays", progress.ColourOnlyPlays),
            ("power_take2_played", progress.PowerTake2Played),
            ("power_block_played", progress.PowerBlockPlayed),
            ("power_flip_played", progress.PowerFlipPlayed),
            ("special_change_played", progress.SpecialChangePlayed),
            ("special_take4_played", progress.SpecialTake4Played),
            ("successful_stacks", progress.SuccessfulStacks),
            ("last_card_occasions", progress.LastCardOccasions),
            ("final_deck_size", end.FinalDeckSize),
            ("final_discard_pile_size", end.FinalDiscardPileSize),
            ("global_error_rate", match.GlobalErrorRate),
            ("stacking_error_rate", match.StackingErrorRate),
            ("tier_weights", match.TierWeights),
            ("config_ref", configRef)
        );
}
