/*
 * Builds the events for rounds, progression, screens, funnels and transactions, each by naming its
 * entries and passing them to Send under the CoreEvent category. Other code matches on the event
 * names: GameRoundIdDecorator looks for Game_Start and Game_End, and the milestone tables for
 * Level_Progression. The keys within one event must differ, since Send adds them to a dictionary
 * that throws on a duplicate, before SendEvent and its error handling are reached.
 */
namespace Velmorane.Analytics;

// The events that all of the studio's games have in common.
public partial interface IAnalytics
{
    void SendCurrencyTransactionEvent(
        string? source,
        string? type,
        string? itemId,
        int value,
        int balance,
        int iapCost,
        string? iapTransactionId
    ) => SendCoreTransaction("Currency_Transaction", source, type, itemId, value, balance, iapCost, iapTransactionId);

    /// <summary>
    /// GameRoundIdDecorator puts the round's identifier on this event and only then clears it, so
    /// Game_End still belongs to the round it closes, and later events carry none until the next
    /// Game_Start.
    /// </summary>
    void SendGameEndEvent(
        string? gameResult,
        string? gameEndReason,
        float gameLength,
        int moveCount,
        int score,
        string? goalType,
        int goalTargetValue,
        float goalProgress,
        float goalCompletion
    ) =>
        Send(
            "Game_End",
            ["CoreEvent"],
            ("game_result", gameResult),
            ("game_end_reason", gameEndReason),
            ("game_length", gameLength),
            ("move_count", moveCount),
            ("score", score),
            ("goal_type", goalType),
            ("goal_target_value", goalTargetValue),
            ("goal_progress", goalProgress),
            ("goal_completion", goalCompletion)
        );

    void SendGameResumeEvent() => Send("Game_Resume", ["CoreEvent"]);

    /// <summary>
    /// The name makes GameRoundIdDecorator create a new identifier before attaching it, so
    /// Game_Start already carries the one of the round it opens.
    /// </summary>
    void SendGameStartEvent(
        string? gameType,
        string? gameSubtype,
        string? levelId,
        string? levelBankId,
        string? seed,
        int difficulty,
        string? goalType,
        int goalTargetValue
    ) =>
        Send(
            "Game_Start",
            ["CoreEvent"],
            ("game_type", gameType),
            ("game_subtype", gameSubtype),
            ("level_id", levelId),
            ("level_bank_id", levelBankId),
            ("seed", seed),
            ("difficulty", difficulty),
            ("goal_type", goalType),
            ("goal_target_value", goalTargetValue)
        );

    void SendGameSuspendEvent() => Send("Game_Suspend", ["CoreEvent"]);

    /// <summary>
    /// Its milestones follow the number of times the event has been counted, not currentLevel: with
    /// the built-in list, if the 25th count falls on a send that reports level 12,
    /// Level_Progression_25 goes out with a current_level of 12.
    /// </summary>
    void SendLevelProgressionEvent(
        string? source,
        string? gameMode,
        int currentLevel,
        int attemptsAtLevel,
        string? featuresUnlockedName
    ) =>
        Send(
            "Level_Progression",
            ["CoreEvent"],
            ("source", source),
            ("game_mode", gameMode),
            ("current_level", currentLevel),
            ("attempts_at_level", attemptsAtLevel),
            ("features_unlocked_name", featuresUnlockedName)
        );

    /// <summary>
    /// Seven ints follow one another here, so swapped arguments still compile and would be reported
    /// under each other's keys; naming them at the call avoids that.
    /// </summary>
    void SendPlayerProgressionEvent(
        string? source,
        string? gameMode,
        int maxScore,
        int cumulativeGamesPlayed,
        int cumulativeGamesWon,
        int xpEarnedThisGame,
        int xpTotal,
        int xpToLevelUp,
        int currentXpLevel
    ) =>
        Send(
            "Player_Progression",
            ["CoreEvent"],
            ("source", source),
            ("game_mode", gameMode),
            ("max_score", maxScore),
            ("cumulative_games_played", cumulativeGamesPlayed),
            ("cumulative_games_won", cumulativeGamesWon),
            ("xp_earned_this_game", xpEarnedThisGame),
            ("xp_total", xpTotal),
            ("xp_to_level_up", xpToLevelUp),
            ("current_xp_level", currentXpLevel)
        );

    void SendPowerupTransactionEvent(
        string? source,
        string? type,
        string? itemId,
        int value,
        int balance,
        int iapCost,
        string? iapTransactionId
    ) => SendCoreTransaction("Powerup_Transaction", source, type, itemId, value, balance, iapCost, iapTransactionId);

    /// <summary>
    /// Has no balance to report, so it can't go through SendCoreTransaction, whose events carry
    /// that key.
    /// </summary>
    void SendRewardReceivedEvent(
        string? source,
        string? type,
        string? itemId,
        int value,
        int iapCost,
        string? iapTransactionId
    ) =>
        Send(
            "Reward_Received",
            ["CoreEvent"],
            ("source", source),
            ("type", type),
            ("itemid", itemId),
            ("value", value),
            ("iap_cost", iapCost),
            ("iap_transaction_id", iapTransactionId)
        );

    void SendScreenInteractionEvent(string? source, string? screenName, string? screenElement) =>
        Send(
            "Screen_Interaction",
            ["CoreEvent"],
            ("source", source),
            ("screen_name", screenName),
            ("screen_element", screenElement)
        );

    void SendScreenShownEvent(string? source, string? screenName) =>
        Send("Screen_Shown", ["CoreEvent"], ("source", source), ("screen_name", screenName));

    /// <summary>
    /// The first seven entries match those of SendCoreTransaction, so a change to a shared key
    /// belongs in both. The validity bounds are passed on as given, with no check that they parse
    /// or agree with durationSeconds.
    /// </summary>
    void SendTemporaryItemTransactionEvent(
        string? source,
        string? type,
        string? itemId,
        int value,
        int balance,
        int iapCost,
        string? iapTransactionId,
        string? validFrom,
        string? validUntil,
        int durationSeconds
    ) =>
        Send(
            "Temporary_Item_Transaction",
            ["CoreEvent"],
            ("source", source),
            ("type", type),
            ("itemid", itemId),
            ("value", value),
            ("balance", balance),
            ("iap_cost", iapCost),
            ("iap_transaction_id", iapTransactionId),
            ("valid_from", validFrom),
            ("valid_until", validUntil),
            ("duration_seconds", durationSeconds)
        );

    void SendUserFunnelEvent(string? source, string? funnelType, string? funnelDetail) =>
        Send(
            "User_Funnel",
            ["CoreEvent"],
            ("source", source),
            ("funnel_type", funnelType),
            ("funnel_detail", funnelDetail)
        );

    /// <summary>
    /// Keeps the currency and power-up transactions to one set of keys, so that the two differ by
    /// event name alone. The item's key is itemid, without an underscore, unlike
    /// iap_transaction_id; Reward_Received and Temporary_Item_Transaction spell it the same way.
    /// </summary>
    private void SendCoreTransaction(
        string name,
        string? source,
        string? type,
        string? itemId,
        int value,
        int balance,
        int iapCost,
        string? iapTransactionId
    ) =>
        Send(
            name,
            ["CoreEvent"],
            ("source", source),
            ("type", type),
            ("itemid", itemId),
            ("value", value),
            ("balance", balance),
            ("iap_cost", iapCost),
            ("iap_transaction_id", iapTransactionId)
        );
}
