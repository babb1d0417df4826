/*
 * Turns progress, funnel and economy events into Send calls, each with an event name, a list of
 * strings and key/value entries. The methods have default bodies, so a class that implements the
 * interface gets them without writing them, and callers reach them through a reference of type
 * IAnalytics, as AnalyticsService does. Nothing is checked or filtered on the way: a null argument
 * still goes out as an entry with its key.
 */
namespace Velmorane.Analytics;

// Progress, the first-time funnel and the economy.
public partial interface IAnalytics
{
    /// <summary>
    /// AnalyticsService.TryAppStart sends this with null for screenName and apiLeft and false for
    /// timeout, so those three entries carry no information on that path.
    /// </summary>
    void SendAssociationAppStartEvent(
        string? screenName,
        bool firstStartup,
        long gameTime,
        bool timeout,
        string? apiLeft
    ) =>
        Send(
            "App_Start",
            ["App_Start", "GamePlayOther"],
            ("screen_name", screenName),
            ("first_startup", firstStartup),
            ("game_time", gameTime),
            ("timeout", timeout),
            ("api_left", apiLeft)
        );

    /// <summary>
    /// HandleGameEnd sends this for a won match, after Game_EndX and before Game_End. It has no
    /// entries, so details of the match have to come from those two.
    /// </summary>
    void SendAssociationGameCompleteEvent() => Send("GameComplete", ["GameComplete", "GamePlayCore"]);

    void SendAssociationLevelProgressionEvent(string? screenName) =>
        Send("Level_Progression", ["Level_Progression", "GamePlayCore"], ("screen_name", screenName));

    void SendAssociationPowerupTransaction(string? screenName, string? powerupType, int amount) =>
        Send(
            "Powerup_Transaction",
            ["Powerup_Transaction", "GamePlayCore"],
            ("screen_name", screenName),
            ("powerup_type", powerupType),
            ("amount", amount)
        );

    /// <summary>
    /// The list holds Session_Start, not this event's own name. AnalyticsService also subscribes
    /// this method directly to SessionStarted, so adding a parameter would break that subscription.
    /// </summary>
    void SendAssociationSessionStartXEvent() => Send("SessionStart_X", ["Session_Start"]);

    /// <summary>
    /// The funnel type is fixed. AnalyticsService passes the enum member's name as funnelDetails,
    /// for example app_start_1, so renaming a member of UserFunnel changes the reported data.
    /// </summary>
    void SendAssociationUserFunnelEvent(string? funnelDetails, float funnelLength, string? screenName) =>
        Send(
            "User_Funnel",
            ["User_Funnel", "GamePlayOther"],
            ("funnel_type", "ftue"),
            ("funnel_details", funnelDetails),
            ("funnel_length", funnelLength),
            ("screen_name", screenName)
        );

    void SendCardPlayedEvent() => Send("Card_Played", ["Card_Played", "GamePlayCore"]);

    /// <summary>
    /// One event serves several currencies, told apart by type: AnalyticsService sends "coins" and
    /// "lives" through it. The keys itemtype and itemcount have no underscore, and itemCount is
    /// text, unlike the other amounts.
    /// </summary>
    void SendGameCurrencyTransaction(
        string? screenName,
        string? type,
        int value,
        int balance,
        int previousBalance,
        string? economySource,
        string? itemType,
        string? itemCount,
        string? configRef
    ) =>
        Send(
            "Currency_Transaction",
            ["Currency_Transaction", "GamePlayCore"],
            ("screen_name", screenName),
            ("type", type),
            ("value", value),
            ("balance", balance),
            ("previous_balance", previousBalance),
            ("economy_source", economySource),
            ("itemtype", itemType),
            ("itemcount", itemCount),
            ("config_ref", configRef)
        );

    void SendAssociationGameCenterEvent(bool gameCenterEnabled, bool gdprConsentStatus, bool logged) =>
        Send(
            "Game_Center",
            ["Game_Center"],
            ("game_center_enabled", gameCenterEnabled),
            ("gdpr_consent_status", gdprConsentStatus),
            ("logged", logged)
        );
}
