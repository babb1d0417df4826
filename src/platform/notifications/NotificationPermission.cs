/*
 * Keeps the player's answer about notifications as one number in the preferences and reads it back
 * on each query, so there is no second copy to keep in step. Request opens the dialog only while
 * the state is still NotRequested. The settings plug-in goes straight to Ask, which is how an
 * earlier answer can be changed.
 */
namespace Velmorane.Platform.Notifications;

/// <summary>
/// These numbers are what the preferences store, so renumbering a value changes the meaning of
/// answers already saved.
/// </summary>
public enum DevicePermission
{
    NotRequested = 0,
    Allowed = 1,
    Denied = 2,
    DeniedDontAskAgain = 3,
    RequestPending = 4,
    NotificationsBlockedForApp = 5,
}

/// <summary>Whether the game may show notifications. The player is asked once; after that only the settings change it.</summary>
public static class NotificationPermission
{
    private const string Key = "Device_NotificationPermission";

    public static DevicePermission Status => (DevicePermission)Preferences.GetInt(Key);

    public static async Task<DevicePermission> Request()
    {
        if (Status == DevicePermission.NotRequested)
            await Ask("Allow notifications?", "They appear at the top of this window while the game is open.");
        return Status;
    }

    /// <summary>Dismissing the dialog changes nothing.</summary>
    internal static async Task Ask(string title, string message)
    {
        var answer = await SystemDialog.ShowAsync(title, message, "Allow", "Don't allow");
        // The answer is the index of the button: 0 is "Allow", anything else that is not a
        // dismissal becomes Denied. Reordering the labels above would turn the answers round.
        if (answer != SystemDialog.Dismissed)
            Preferences.SetInt(Key, (int)(answer == 0 ? DevicePermission.Allowed : DevicePermission.Denied));
    }
}

[Plugin("com.velmorane.pushnotifications.NotificationSettings")]
public sealed class NotificationSettingsPlugin
{
    public void Open() => Show().Forget();

    private static async Task Show()
    {
        // Every state but Allowed reads as "off", so a player who was never asked sees "off" too.
        var state = NotificationPermission.Status == DevicePermission.Allowed ? "on" : "off";
        await NotificationPermission.Ask("Notification settings", $"Notifications from Velmorane Cards are {state}.");
        NotificationCenter.Current.ReturnToApp();
    }
}
