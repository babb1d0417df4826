namespace Velmorane.Notifications;

/// <summary>Notifications, local and remote, and the permission to show them.</summary>
public interface IPushNotifications
{
    /// <summary>A handler that is added late is told at once of the last notification opened.</summary>
    event Action<NotificationData>? OnPushNotificationOpened;
    event Action<PermissionStatus>? OnPermissionStatusChanged;

    string? PushToken { get; }
    string? UserId { get; }
    PermissionStatus PermissionStatus { get; }

    void Init();

    /// <summary>Replaces the app's channels with these.</summary>
    void SetupCategories(IEnumerable<CategoryRequest>? categories);

    /// <returns>The ids by which the notifications can be cancelled.</returns>
    string[] ScheduleNotification(NotificationRequest request, NotificationTimeRequest timeRequest);

    string[] ScheduleNotification(NotificationRequest request, DateTime fireDate) =>
        ScheduleNotification(request, new NotificationTimeRequest(fireDate));

    void Cancel(string id);

    void CancelAll();

    /// <returns>Whether notifications are fully allowed afterwards.</returns>
    Task<bool> AskForPermissionsAsync();

    void OpenNativeNotificationSettings() => NativeNotificationSettings.Open();
}

/// <summary>The names are sent to the push backend as the permission level.</summary>
public enum PermissionStatus
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,
    Provisional = 3,
    Ephemeral = 4,
}
