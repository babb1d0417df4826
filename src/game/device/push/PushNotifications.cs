/*
 * Joins the permission, local and remote parts behind one interface, and reports what they raise
 * to analytics and to the token sender. Init connects the handlers and starts the parts; it should
 * run once, since a second call would subscribe again and count each event twice. Local and remote
 * notifications share the same two handlers, so subscribers can't tell them apart by the event.
 * The last opened notification is kept for handlers that are added later.
 */
using Velmorane.Analytics;
using Velmorane.Logging;

namespace Velmorane.Notifications;

public sealed class PushNotifications(
    IAnalytics analytics,
    IPushNotificationsPermissions permissions,
    IRemotePushNotifications remotePushNotifications,
    ILocalNotifications localNotifications,
    IPushTokenSender pushTokenSender,
    ILogger logger
) : IPushNotifications
{
    private const string TemplateIdKey = "template_id";

    /// <summary>
    /// Replaced by each newer opening and never cleared, so each handler added later gets it,
    /// however long ago it was opened.
    /// </summary>
    private NotificationData? _cachedOpenedNotificationData;
    private Action<NotificationData>? _onPushNotificationOpened;

    public event Action<NotificationData>? OnPushNotificationOpened
    {
        add
        {
            _onPushNotificationOpened += value;
            if (_cachedOpenedNotificationData is { } opened)
                value?.Invoke(opened);
        }
        remove => _onPushNotificationOpened -= value;
    }

    public event Action<PermissionStatus>? OnPermissionStatusChanged;

    public string? PushToken => remotePushNotifications.PushToken;
    public string? UserId => remotePushNotifications.UserId;
    public PermissionStatus PermissionStatus => permissions.PermissionStatus;

    /// <summary>
    /// Each part's handlers are attached before its Init, so that an event raised during that Init
    /// is not lost.
    /// </summary>
    public void Init()
    {
        logger.Info?.Log("Init in progress");
        remotePushNotifications.OnPushTokenChanged += OnPushTokenChanged;
        permissions.PermissionStatusChanged += PermissionObserver;
        permissions.Init();

        localNotifications.OnNotificationReceived += HandleNotificationReceived;
        localNotifications.OnNotificationOpened += HandleNotificationOpened;
        localNotifications.Init();

        remotePushNotifications.OnPushNotificationReceived += HandleNotificationReceived;
        remotePushNotifications.OnPushNotificationOpened += HandleNotificationOpened;
        remotePushNotifications.Init();

        // Sends the current state even if the permission never changes in this session, when
        // PermissionObserver would not run.
        SubmitToken(PermissionStatus);
    }

    public void SetupCategories(IEnumerable<CategoryRequest>? categories) =>
        localNotifications.SetupCategories(categories);

    public string[] ScheduleNotification(NotificationRequest request, NotificationTimeRequest timeRequest) =>
        localNotifications.ScheduleNotification(request, timeRequest);

    public void Cancel(string id) => localNotifications.Cancel(id);

    public void CancelAll() => localNotifications.CancelAll();

    public async Task<bool> AskForPermissionsAsync()
    {
        logger.Info?.Log("Request notification permission");
        // Only full authorization counts: a Provisional or Ephemeral status gives false.
        return await permissions.RequestPermission() == PermissionStatus.Authorized;
    }

    /// <summary>
    /// Null when the payload has no such key or holds null under it; the analytics events are sent
    /// all the same.
    /// </summary>
    private static string? GetTemplateId(NotificationData data) =>
        data.Payload.GetValueOrDefault(TemplateIdKey)?.ToString();

    // The backend learns of a denial, but doesn't get the token of a player who refused.
    private void SubmitToken(PermissionStatus status) =>
        pushTokenSender.SendPushToken(status == PermissionStatus.Denied ? null : PushToken, status);

    /// <summary>
    /// Subscribers hear of each status, but only Denied and Authorized go on to analytics and the
    /// token sender. For the others the method returns before SubmitToken.
    /// </summary>
    private void PermissionObserver(PermissionStatus status)
    {
        logger.Info?.Log($"Permission status changed to {status}");
        OnPermissionStatusChanged?.Invoke(status);
        if (status == PermissionStatus.Denied)
            analytics.SendPushNotificationPermissionDeniedEvent();
        else if (status == PermissionStatus.Authorized)
            analytics.SendPushNotificationPermissionAuthorizedEvent();
        else
            return;

        SubmitToken(status);
    }

    private void OnPushTokenChanged(string token)
    {
        // Reads the status once and uses that value for both the test and the call. A token that
        // arrives while permission is denied is not sent; a later change to Authorized submits the
        // current PushToken.
        if (PermissionStatus is not PermissionStatus.Denied and var status)
            pushTokenSender.SendPushToken(token, status);
    }

    private void HandleNotificationReceived(NotificationData data)
    {
        // Receipts are counted only while notifications may be shown, whereas an opening is
        // handled under any status.
        if (PermissionStatus is not (PermissionStatus.Authorized or PermissionStatus.Provisional))
            return;

        logger.Info?.Log("Push Notification Received");
        analytics.SendPushNotificationReceivedEvent(GetTemplateId(data));
    }

    private void HandleNotificationOpened(NotificationData data)
    {
        logger.Info?.Log("Push Notification Opened.");
        analytics.SendPushNotificationOpenedEvent(GetTemplateId(data));
        // Stored before the handlers run, because a handler added during the Invoke is not part of
        // that call and gets the data from this field instead.
        _cachedOpenedNotificationData = data;
        _onPushNotificationOpened?.Invoke(data);
    }
}
