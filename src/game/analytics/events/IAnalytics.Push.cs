/*
 * Reports received and opened notifications and the player's answer to the permission request, all
 * under the single list item "PushNotification", so that they can be handled as one group whatever
 * the event name.
 */
namespace Velmorane.Analytics;

// Push notifications and the permission for them.
public partial interface IAnalytics
{
    void SendPushNotificationOpenedEvent(string? templateId) => SendNotification("PushNotification_Opened", templateId);

    void SendPushNotificationPermissionAuthorizedEvent() =>
        Send("PushNotification_Permission_Authorized", ["PushNotification"]);

    void SendPushNotificationPermissionDeniedEvent() =>
        Send("PushNotification_Permission_Denied", ["PushNotification"]);

    void SendPushNotificationReceivedEvent(string? templateId) =>
        SendNotification("PushNotification_Received", templateId);

    /// <summary>
    /// Received and opened differ only in their name, so one template can be followed from arrival
    /// to opening through template_id.
    /// </summary>
    private void SendNotification(string name, string? templateId) =>
        Send(
            name,
            ["PushNotification"],
            ("argument_type", "type"),
            ("screen_name", "Notification"),
            ("template_id", templateId)
        );
}
