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

    // Made once a run: the stored one may still be on its way to the preferences when it is asked for again.
    private string? _made;

    /// <summary>The same token for as long as the data folder lives.</summary>
    public void RequestToken()
    {
        if (ProtectedStorage.Unprotect(Preferences.GetString(TokenKey)) is not [_, ..] token)
        {
            if (_made is null)
                StoreToken(_made = RandomNumberGenerator.GetHexString(48, lowercase: true)).Forget();
            token = _made;
        }
        PluginBridge.SendMessage(Receiver, "OnTokenReceived", token);
    }

    /// <summary>
    /// On a first launch protecting the token makes the key ring's first key, which is synced: that happens on the file
    /// writer's thread, while the frames go on, and the protected token is stored once it is back.
    /// </summary>
    private static async Task StoreToken(string token) =>
        Preferences.SetString(TokenKey, await FrameWriter.RunGivenBack(() => ProtectedStorage.Protect(token)) ?? "");

    public string? GetLastNotificationIntent() => null;
}
