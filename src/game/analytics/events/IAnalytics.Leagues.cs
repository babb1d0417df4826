/*
 * Reports the life of a league, from its start through points and results to the reward, and the
 * screens that show it. Events about the league itself call Send directly with a fixed screen
 * name, while shown screens and taps go through SendUi, which puts screen_name first and adds "Ui"
 * to the list. Each method takes a configRef and sends it as the last entry, so results can be
 * grouped by configuration. The values are independent of each other here: no tier, score or
 * position is calculated or compared.
 */
namespace Velmorane.Analytics;

// League results and the league screens.
public partial interface IAnalytics
{
    /// <summary>
    /// The report counts as coming from the Lobby, whatever screen the player is on. Eight integers
    /// come in a row, so a swapped pair compiles and only shows up as odd data. The tier change
    /// isn't derived from the current tier, so the caller must keep the two consistent.
    /// </summary>
    void SendEventEndLeagueEvent(
        int eventId,
        int currentLeagueTier,
        int leagueTierChange,
        int leagueScore,
        int leaguePosition,
        int firstPlaceScore,
        int secondPlaceScore,
        int thirdPlaceScore,
        string? configRef
    ) =>
        Send(
            "Event_End_League",
            [],
            ("screen_name", "Lobby"),
            ("event_name", "Leagues"),
            ("event_id", eventId),
            ("current_league_tier", currentLeagueTier),
            ("league_tier_change", leagueTierChange),
            ("league_score", leagueScore),
            ("league_position", leaguePosition),
            ("first_place_score", firstPlaceScore),
            ("second_place_score", secondPlaceScore),
            ("third_place_score", thirdPlaceScore),
            ("config_ref", configRef)
        );

    /// <summary>
    /// Unlike the start and end of a league, this is tied to the Game_End_Popup and to one round,
    /// through gameRoundId. The round ordinal is fixed at 1 here, while SendLeaguesGameStartEvent
    /// takes it from the caller. Nine integers come in a row, so check their order at each call.
    /// </summary>
    void SendEventProgressLeagueEvent(
        int eventId,
        int pointReceive,
        int currentLeagueTier,
        int leagueScore,
        int leaguePosition,
        int leagueProgress,
        int firstPlaceScore,
        int secondPlaceScore,
        int thirdPlaceScore,
        string? gameRoundId,
        string? configRef
    ) =>
        Send(
            "Event_Progress_League",
            [],
            ("screen_name", "Game_End_Popup"),
            ("event_name", "Leagues"),
            ("game_round_ordinal", 1),
            ("event_id", eventId),
            ("point_receive", pointReceive),
            ("current_league_tier", currentLeagueTier),
            ("league_score", leagueScore),
            ("league_position", leaguePosition),
            ("league_progress", leagueProgress),
            ("first_place_score", firstPlaceScore),
            ("second_place_score", secondPlaceScore),
            ("third_place_score", thirdPlaceScore),
            ("game_round_id", gameRoundId),
            ("config_ref", configRef)
        );

    /// <summary>
    /// The event_id entry is also in the progress and end events, which lets the three be joined
    /// for one league. Pass the same id to all of them.
    /// </summary>
    void SendEventStartLeagueEvent(int eventId, int currentLeagueTier, string? configRef) =>
        Send(
            "Event_Start_League",
            [],
            ("screen_name", "Lobby"),
            ("event_name", "Leagues"),
            ("event_id", eventId),
            ("current_league_tier", currentLeagueTier),
            ("config_ref", configRef)
        );

    /// <summary>
    /// This shares the name Game_Start with SendAssociationGameStartEvent, but its list is empty
    /// and only level_id and config_ref are common to both sets of entries. Code that picks events
    /// by name alone meets both shapes, and a key added to one doesn't appear in the other.
    /// </summary>
    void SendLeaguesGameStartEvent(
        string? gameRoundId,
        int gameRoundOrdinal,
        string? gameType,
        string? gameSubtype,
        string? levelId,
        string? levelBankId,
        string? seed,
        int difficulty,
        string? goalType,
        int goalTypeValue,
        string? configRef
    ) =>
        Send(
            "Game_Start",
            [],
            ("game_round_id", gameRoundId),
            ("game_round_ordinal", gameRoundOrdinal),
            ("game_type", gameType),
            ("game_subtype", gameSubtype),
            ("level_id", levelId),
            ("level_bank_id", levelBankId),
            ("seed", seed),
            ("difficulty", difficulty),
            ("goal_type", goalType),
            ("goal_type_value", goalTypeValue),
            ("config_ref", configRef)
        );

    void SendLeaguesNewCycleScreenShownEvent(int currentLeagueTier, string? configRef) =>
        SendUi(
            "Screen_Shown",
            "Leagues_New_Cycle",
            ("current_league_tier", currentLeagueTier),
            ("config_ref", configRef)
        );

    /// <summary>
    /// The outcome is the caller's text, not worked out from the tiers. With previous tier 2 and
    /// current tier 3, both numbers and the given outcome go out as they are, so the caller has to
    /// make them agree.
    /// </summary>
    void SendLeaguesResultScreenShownEvent(
        string? outcome,
        int previousLeagueTier,
        int currentLeagueTier,
        int leaguePosition,
        int leagueScore,
        string? configRef
    ) =>
        SendUi(
            "Screen_Shown",
            "Leagues_Result",
            ("outcome", outcome),
            ("previous_league_tier", previousLeagueTier),
            ("current_league_tier", currentLeagueTier),
            ("league_position", leaguePosition),
            ("league_score", leagueScore),
            ("config_ref", configRef)
        );

    /// <summary>
    /// The reward is fixed as one avatar: type "avatar" and value 1. Another kind or number of
    /// rewards can't be reported without changing these entries; only itemId and the argument pair
    /// vary. It is also the one direct Send call among the league events whose list isn't empty, as
    /// it counts as "GamePlayCore".
    /// </summary>
    void SendLeaguesRewardReceivedEvent(
        string? gameType,
        string? argumentType,
        string? argumentValue,
        string? itemId,
        string? configRef
    ) =>
        Send(
            "Reward_Received",
            ["Reward_Received", "GamePlayCore"],
            ("screen_name", "Leagues_Reward"),
            ("source", "leagues_reward"),
            ("economy_source", "leagues_reward"),
            ("type", "avatar"),
            ("value", 1),
            ("game_type", gameType),
            ("argument_type", argumentType),
            ("argument_value", argumentValue),
            ("itemid", itemId),
            ("config_ref", configRef)
        );

    /// <summary>
    /// The screen name is the same as in Reward_Received, so the screen and the reward given on it
    /// can be matched by screen_name.
    /// </summary>
    void SendLeaguesRewardScreenShownEvent(string? configRef) =>
        SendUi("Screen_Shown", "Leagues_Reward", ("config_ref", configRef));

    /// <summary>
    /// The caller names the screen here, while the shown events fix it. To line up with them it has
    /// to pass the same strings, for example "Leagues_Result" or "Leagues_Tutorial".
    /// </summary>
    void SendLeaguesScreenInteractionEvent(string? screenName, string? screenElement, string? configRef) =>
        SendUi("Screen_Interaction", screenName, ("screen_element", screenElement), ("config_ref", configRef));

    /// <summary>
    /// The points, position and progress use the same keys as Event_Progress_League, so keep both
    /// in step when a key is renamed. The banner type is free text and isn't checked against a set
    /// of values.
    /// </summary>
    void SendLeaguesTrophyBannerScreenShownEvent(
        string? bannerType,
        int pointReceive,
        int leaguePosition,
        int leagueProgress,
        string? configRef
    ) =>
        SendUi(
            "Screen_Shown",
            "Leagues_Trophy_Banner",
            ("banner_type", bannerType),
            ("point_receive", pointReceive),
            ("league_position", leaguePosition),
            ("league_progress", leagueProgress),
            ("config_ref", configRef)
        );

    /// <summary>
    /// The source tells where the tutorial was opened from. It is passed on even when null, so an
    /// entry without a value means that the caller gave none.
    /// </summary>
    void SendLeaguesTutorialScreenShownEvent(string? source, string? configRef) =>
        SendUi("Screen_Shown", "Leagues_Tutorial", ("source", source), ("config_ref", configRef));

    void SendLeaguesUnlockedScreenShownEvent(string? configRef) =>
        SendUi("Screen_Shown", "Leagues_Unlocked", ("config_ref", configRef));
}
