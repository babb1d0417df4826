using Velmorane.Platform.Notifications;

namespace Velmorane.Notifications;

public interface IPushNotificationsPermissions
{
    /// <summary>Raised once for each change, also one that happened while the app was closed.</summary>
    event Action<PermissionStatus>? PermissionStatusChanged;

    PermissionStatus PermissionStatus { get; }

    void Init();

    Task<PermissionStatus> RequestPermission();
}

/// <summary>Notices changes by comparing the status with the last one reported, which is kept across runs.</summary>
public abstract class EnginePushNotificationsPermissions(IPushNotificationsProxy proxy) : IPushNotificationsPermissions
{
    private const string CachedPermissionStatusPrefsKey = "VLR_PushNotifications_CachedPermissionStatus";

    public event Action<PermissionStatus>? PermissionStatusChanged;

    public abstract PermissionStatus PermissionStatus { get; }

    protected IPushNotificationsProxy Proxy => proxy;

    private static PermissionStatus CachedPermissionStatus
    {
        get => (PermissionStatus)Preferences.GetInt(CachedPermissionStatusPrefsKey);
        set => Preferences.SetInt(CachedPermissionStatusPrefsKey, (int)value);
    }

    public void Init()
    {
        CheckPermissionStatusChanged(PermissionStatus);
        proxy.ApplicationFocusEvent += OnApplicationFocus;
    }

    public abstract Task<PermissionStatus> RequestPermission();

    protected void CheckPermissionStatusChanged(PermissionStatus newStatus)
    {
        if (newStatus == CachedPermissionStatus)
            return;

        CachedPermissionStatus = newStatus;
        PermissionStatusChanged?.Invoke(newStatus);
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
            CheckPermissionStatusChanged(PermissionStatus);
    }
}

public sealed class AndroidPushNotificationsPermissions(IPushNotificationsProxy proxy)
    : EnginePushNotificationsPermissions(proxy)
{
    /// <summary>Undetermined until the game has asked, whatever the device says.</summary>
    public override PermissionStatus PermissionStatus =>
        Proxy.GetPushNotificationsData().PermissionWasRequested
            ? ToPermissionStatus(NotificationPermission.Status)
            : PermissionStatus.NotDetermined;

    public override async Task<PermissionStatus> RequestPermission()
    {
        Proxy.ChangeData(data => data.PermissionWasRequested = true);
        var status = ToPermissionStatus(await NotificationPermission.Request());
        CheckPermissionStatusChanged(status);
        return status;
    }

    private static PermissionStatus ToPermissionStatus(DevicePermission status) =>
        status switch
        {
            DevicePermission.NotRequested or DevicePermission.RequestPending => PermissionStatus.NotDetermined,
            DevicePermission.Allowed => PermissionStatus.Authorized,
            DevicePermission.Denied
            or DevicePermission.DeniedDontAskAgain
            or DevicePermission.NotificationsBlockedForApp => PermissionStatus.Denied,
            _ => throw new ArgumentOutOfRangeException(nameof(status)),
        };
}
