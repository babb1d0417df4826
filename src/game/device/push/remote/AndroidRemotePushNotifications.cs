using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Logging;
using Velmorane.Platform;

namespace Velmorane.Notifications;

/// <summary>The device's token at the push service, and the messages that come from there.</summary>
public interface IRemotePushNotifications
{
    event Action<NotificationData>? OnPushNotificationOpened;
    event Action<NotificationData>? OnPushNotificationReceived;

    /// <summary>Raised for every token that arrives, also an unchanged one.</summary>
    event Action<string>? OnPushTokenChanged;

    string? PushToken { get; }
    string? UserId { get; }

    void Init();
}

public sealed class AndroidRemotePushNotifications(
    IPushNotificationsProxy proxy,
    IPushNotificationsPermissions permissions,
    ILogger logger
) : IRemotePushNotifications
{
    public const string PluginClass = "com.velmorane.pushnotifications.NotificationManager";

    private const int MaxTokenRetries = 3;
    private const int RetryStepMilliseconds = 3000;
    private const int UnknownId = -1;

    private int _lastNotificationId;
    private string? _lastIntentText;
    private int _requestTokenAttempts;

    public event Action<NotificationData>? OnPushNotificationOpened;
    public event Action<NotificationData>? OnPushNotificationReceived;
    public event Action<string>? OnPushTokenChanged;

    public string? PushToken => proxy.GetPushNotificationsData().PushToken;
    public string? UserId { get; private set; }

    private PluginObject NotificationManager =>
        field ??= PluginBridge.CallStatic<PluginObject>(PluginClass, "getInstance");

    public void Init()
    {
        var receiver = new Node(nameof(NotificationManagerCallbacksBehaviour));
        receiver.KeepAcrossScenes();
        var callbacks = receiver.Add<NotificationManagerCallbacksBehaviour>();
        callbacks.MessageReceived += HandleMessageReceived;
        callbacks.TokenReceived += HandleTokenReceived;
        callbacks.TokenFailedToReceive += () => HandleTokenFailedToReceive().Forget();

        UserId = proxy.InstallId;
        NotificationManager.Call("onApplicationFocus", true);
        RequestToken();
        proxy.ApplicationFocusEvent += OnApplicationFocus;
        CheckPushWasOpened();
    }

    private void RequestToken() => NotificationManager.Call("requestToken");

    private void OnApplicationFocus(bool focused)
    {
        NotificationManager.Call("onApplicationFocus", focused);
        if (focused)
            CheckPushWasOpened();
    }

    private void CheckPushWasOpened()
    {
        if (NotificationManager.Call<string?>("getLastNotificationIntent") is not { } text || text == _lastIntentText)
            return;

        _lastIntentText = text;
        var (id, data) = ConvertFrom(text);
        if (id == UnknownId || id == _lastNotificationId)
            return;

        _lastNotificationId = id;
        OnPushNotificationOpened?.Invoke(data);
    }

    private void HandleMessageReceived(string text)
    {
        if (permissions.PermissionStatus == PermissionStatus.Authorized)
            OnPushNotificationReceived?.Invoke(ConvertFrom(text).Data);
        else
            logger.Info?.Log($"Skipping OnPushNotificationReceived, permission status: {permissions.PermissionStatus}");
    }

    private void HandleTokenReceived(string token)
    {
        proxy.ChangeData(data => data.PushToken = token);
        OnPushTokenChanged?.Invoke(token);
    }

    private async Task HandleTokenFailedToReceive()
    {
        if (_requestTokenAttempts >= MaxTokenRetries)
            return;

        await Frames.Delay(++_requestTokenAttempts * RetryStepMilliseconds);
        RequestToken();
    }

    // What was read before a fault is kept.
    private (int Id, NotificationData Data) ConvertFrom(string text)
    {
        var id = UnknownId;
        string? channel = null;
        Dictionary<string, object?>? payload = null;
        try
        {
            var message = JObject.Parse(text);
            id = (int?)message["notification_id"] ?? UnknownId;
            channel = (string?)message["channel_id"];
            payload = (message["data"] as JObject)?["a"]?.ToObject<Dictionary<string, object?>>();
        }
        catch (Exception exception)
            when (exception is JsonException or ArgumentException or FormatException or OverflowException)
        {
            NotificationUtils.LogUnreadableIntent(logger, text, exception);
        }
        return (id, new(id.ToString(), channel, payload ?? []));
    }
}

/// <summary>The plug-in calls these methods by name, on the node that is named after this class.</summary>
public sealed class NotificationManagerCallbacksBehaviour : Component
{
    public event Action<string>? MessageReceived;
    public event Action<string>? TokenReceived;
    public event Action? TokenFailedToReceive;

    public void OnMessageReceived(string data) => MessageReceived?.Invoke(data);

    public void OnTokenReceived(string token) => TokenReceived?.Invoke(token);

    public void OnTokenFailedToReceive() => TokenFailedToReceive?.Invoke();
}
