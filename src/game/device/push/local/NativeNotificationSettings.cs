using Velmorane.Platform;

namespace Velmorane.Notifications;

/// <summary>The system's page of this app's notification settings.</summary>
public static class NativeNotificationSettings
{
    public static void Open()
    {
        try
        {
            PluginBridge.CallStatic("com.velmorane.pushnotifications.NotificationSettings", "open");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
