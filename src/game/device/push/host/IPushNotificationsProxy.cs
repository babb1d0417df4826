namespace Velmorane.Notifications;

/// <summary>What the push module needs of the host.</summary>
public interface IPushNotificationsProxy
{
    event Action<bool>? ApplicationFocusEvent;
    event Action<float>? UpdateEvent;

    string InstallId { get; }
    string ExternalId { get; }
    string AppId { get; }
    string BuildVariant { get; }

    Task<bool> ShowPopup(string title, string body, string okText, string cancelText);

    void SendPushTokenRequest(
        string appId,
        string installId,
        string? pushToken,
        string permissionLevel,
        string os,
        string buildVariant
    );

    IPushNotificationsData GetPushNotificationsData();

    void SetPushNotificationsData(IPushNotificationsData data);
}

public interface IPushNotificationsData
{
    List<string> RegisteredCategoryIds { get; set; }
    bool PermissionWasRequested { get; set; }
    string? PushToken { get; set; }
}

internal static class PushNotificationsProxyExtensions
{
    public static void ChangeData(this IPushNotificationsProxy proxy, Action<IPushNotificationsData> change)
    {
        var data = proxy.GetPushNotificationsData();
        change(data);
        proxy.SetPushNotificationsData(data);
    }
}
