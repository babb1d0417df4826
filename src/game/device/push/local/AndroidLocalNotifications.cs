using Newtonsoft.Json;
using Velmorane.Logging;
using Velmorane.Platform.Notifications;

namespace Velmorane.Notifications;

/// <summary>Notifications that the device itself shows at a set time.</summary>
public interface ILocalNotifications
{
    event Action<NotificationData>? OnNotificationOpened;
    event Action<NotificationData>? OnNotificationReceived;

    void Init();

    void SetupCategories(IEnumerable<CategoryRequest>? categories);

    string[] ScheduleNotification(NotificationRequest request, NotificationTimeRequest timeRequest);

    void Cancel(string id);

    void CancelAll();
}

public sealed class AndroidLocalNotifications(IPushNotificationsProxy proxy, ILogger logger) : ILocalNotifications
{
    /// <summary>The push service's channel for messages that name none. It isn't ours to delete.</summary>
    private const string DefaultRemoteChannelId = "fcm_fallback_notification_channel";
    private const int UnnumberedNotificationId = -1;

    private int _previousNotificationId;

    public event Action<NotificationData>? OnNotificationOpened;
    public event Action<NotificationData>? OnNotificationReceived;

    private static NotificationCenter Center => NotificationCenter.Current;

    public void Init()
    {
        Center.Received += HandleNotificationReceived;
        proxy.ApplicationFocusEvent += OnApplicationFocus;
        CheckPushWasOpened();
    }

    public void SetupCategories(IEnumerable<CategoryRequest>? categories)
    {
        if (categories?.ToList() is not [_, ..] requested)
        {
            logger.Error?.Log("You should specify at least one category");
            return;
        }

        var ids = requested.ConvertAll(category => category.CategoryId);
        foreach (
            var dropped in proxy
                .GetPushNotificationsData()
                .RegisteredCategoryIds.Except([.. ids, DefaultRemoteChannelId])
        )
            Center.DeleteChannel(dropped);
        requested.ForEach(RegisterChannel);
        proxy.ChangeData(data => data.RegisteredCategoryIds = ids);
    }

    public string[] ScheduleNotification(NotificationRequest request, NotificationTimeRequest timeRequest)
    {
        var first = CreateAndroidNotification(request, timeRequest.FireDate);
        var notifications = timeRequest.IsRepeatable
            ? [first with { RepeatInterval = timeRequest.RepeatInterval }]
            : Enumerable
                .Range(0, timeRequest.ShowCount)
                .Select(index => first with { FireTime = first.FireTime + timeRequest.RepeatInterval * index });
        return [.. notifications.Select(notification => Schedule(notification, request.CategoryId))];
    }

    public void Cancel(string id)
    {
        if (int.TryParse(id, out var number))
            Center.Cancel(number);
        else
            logger.Error?.Log(
                $"Failed to cancel notification with id '{id}'. Please use int parsable identifiers to cancel notifications on android"
            );
    }

    public void CancelAll() => Center.CancelAll();

    private static void RegisterChannel(CategoryRequest category) =>
        Center.RegisterChannel(
            new(
                category.CategoryId,
                category.CategoryName,
                category.CategoryDescription,
                category.ShowInForeground ? ChannelImportance.High : ChannelImportance.Default,
                category.ShowBadge,
                EnableVibration: true
            )
        );

    private static DeviceNotification CreateAndroidNotification(NotificationRequest request, DateTime fireTime) =>
        new(request.Title, request.Body, fireTime)
        {
            SmallIcon = request.SmallIconId,
            LargeIcon = request.LargeIconId,
            IntentData = request.Payload is null ? null : JsonConvert.SerializeObject(request.Payload),
            Number = request.ShowBadge ? 1 : 0,
        };

    private static string Schedule(DeviceNotification notification, string channelId)
    {
        var id = NotificationUtils.GetRandomNotificationId();
        Center.Send(notification, channelId, id);
        return id.ToString();
    }

    private void OnApplicationFocus(bool focused)
    {
        if (!focused)
            return;

        CheckPushWasOpened();
        Center.RemoveShown(UnnumberedNotificationId);
    }

    private void CheckPushWasOpened()
    {
        if (Center.LastIntent is not { } intent || intent.Id == _previousNotificationId)
            return;

        OnNotificationOpened?.Invoke(ConvertFrom(intent));
        _previousNotificationId = intent.Id;
        Center.Cancel(intent.Id);
    }

    private void HandleNotificationReceived(NotificationIntent intent)
    {
        if (intent.Id != _previousNotificationId)
            OnNotificationReceived?.Invoke(ConvertFrom(intent));
    }

    private NotificationData ConvertFrom(NotificationIntent intent)
    {
        var text = intent.Notification.IntentData ?? "";
        Dictionary<string, object?>? payload = null;
        try
        {
            payload = JsonConvert.DeserializeObject<Dictionary<string, object?>>(text);
        }
        catch (JsonException exception)
        {
            NotificationUtils.LogUnreadableIntent(logger, text, exception);
        }
        return new(intent.Id.ToString(), intent.Channel, payload ?? []);
    }
}
