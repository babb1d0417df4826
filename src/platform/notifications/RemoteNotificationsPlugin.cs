using System.Security.Cryptography;

namespace Velmorane.Platform.Notifications;

/// <summary>No push service reaches a desktop, so the plug-in has a token to give but never a message.</summary>
[Plugin("com.velmorane.pushnotifications.NotificationManager")]
public sealed class RemoteNotificationsPlugin
{
    private const string Receiver = "NotificationManagerCallbacksBehaviour";
    private const string TokenKey = "Device_PushToken";

    public bool IsAppFocused { get; private set; }

    public RemoteNotificationsPlugin GetInstance() => this;

    public void OnApplicationFocus(bool focused) => IsAppFocused = focused;

    /// <summary>The same token for as long as the data folder lives.</summary>
    public void RequestToken()
    {
        if (ProtectedStorage.Unprotect(Preferences.GetString(TokenKey)) is not [_, ..] token)
        {
            token = RandomNumberGenerator.GetHexString(48, lowercase: true);
            Preferences.SetString(TokenKey, ProtectedStorage.Protect(token) ?? "");
        }
        PluginBridge.SendMessage(Receiver, "OnTokenReceived", token);
    }

    public string? GetLastNotificationIntent() => null;
}
