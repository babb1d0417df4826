/*
 * Turns consent and tracking states into events for Send. Those with an empty category list carry
 * just Global, so only handlers registered for that category can match them.
 */
namespace Velmorane.Analytics;

// Consent and permission to track.
public partial interface IAnalytics
{
    void SendAdvertisingIdConsentEvent() => Send("user_att_opt_in", []);

    /// <summary>
    /// Shares its category with NOT_LAT, so a handler registered for LAT_NOT_LAT gets either
    /// outcome.
    /// </summary>
    void SendHostAdTrackingLimitedEvent() => Send("LAT", ["LAT_NOT_LAT"]);

    void SendHostAdTrackingNotLimitedEvent() => Send("NOT_LAT", ["LAT_NOT_LAT"]);

    void SendGoogleCmpGdprConsentEvent(string? type, string? tcString) =>
        Send("GDPR_Consent", [], ("type", type), ("tcstring", tcString));

    void SendAttFlowAppStartEvent(int attAppStartCount, int attStatus) =>
        Send("ATT_Flow_AppStart", [], ("att_app_start_count", attAppStartCount), ("att_status", attStatus));

    void SendAttFlowTriggeredEvent(int attAppStartCount, int gameStartCount, int attStatus) =>
        Send(
            "ATT_Flow_Triggered",
            [],
            ("att_app_start_count", attAppStartCount),
            ("game_start_count", gameStartCount),
            ("att_status", attStatus)
        );

    /// <summary>
    /// Has the same event name as SendGoogleCmpGdprConsentEvent but no tcstring entry, so a reader
    /// of GDPR_Consent can find that key absent.
    /// </summary>
    void SendGdprConsentEvent(string? type) => Send("GDPR_Consent", [], ("type", type));

    void SendGdprViewEvent(string? type) => Send("GDPR_View", [], ("type", type));
}
