/*
 * Fills the permission, local and remote roles with parts that do nothing, so that
 * PushNotifications runs the same path without the plug-in. The factories choose them when
 * IsSupported is false. Their events are never raised.
 */
namespace Velmorane.Notifications;

// The parts for a platform that has no notifications.
internal sealed class DummyPushNotificationsPermissions : IPushNotificationsPermissions
{
    public event Action<PermissionStatus>? PermissionStatusChanged
    {
        // Empty accessors drop the handler, so no subscriber is kept alive by an event that can't
        // fire.
        add { }
        remove { }
    }

    /// <summary>
    /// Reads as granted, so AskForPermissionsAsync returns true here without any prompt.
    /// </summary>
    public PermissionStatus PermissionStatus => PermissionStatus.Authorized;

    public void Init() { }

    public Task<PermissionStatus> RequestPermission() => Task.FromResult(PermissionStatus);
}

internal sealed class DummyLocalNotifications : ILocalNotifications
{
    public event Action<NotificationData>? OnNotificationOpened
    {
        add { }
        remove { }
    }
    public event Action<NotificationData>? OnNotificationReceived
    {
        add { }
        remove { }
    }

    public void Init() { }

    public void SetupCategories(IEnumerable<CategoryRequest>? categories) { }

    /// <summary>
    /// An empty array rather than null lets callers loop over the ids to cancel them.
    /// </summary>
    public string[] ScheduleNotification(NotificationRequest request, NotificationTimeRequest timeRequest) => [];

    public void Cancel(string id) { }

    public void CancelAll() { }
}

internal sealed class DummyRemotePushNotifications : IRemotePushNotifications
{
    public event Action<NotificationData>? OnPushNotificationOpened
    {
        add { }
        remove { }
    }
    public event Action<NotificationData>? OnPushNotificationReceived
    {
        add { }
        remove { }
    }
    public event Action<string>? OnPushTokenChanged
    {
        add { }
        remove { }
    }

    public string? PushToken => null;
    public string? UserId => null;

    public void Init() { }
}
