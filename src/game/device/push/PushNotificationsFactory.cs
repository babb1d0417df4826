using Velmorane.Analytics;
using Velmorane.Logging;
using Velmorane.Platform;

namespace Velmorane.Notifications;

public static class PushNotificationsFactory
{
    public static IPushNotifications Create(IPushNotificationsProxy proxy, IAnalytics analytics, ILoggerFactory loggerFactory)
    {
        var isSupported = PluginBridge.Exists(AndroidRemotePushNotifications.PluginClass);
        IPushNotificationsPermissions permissions = isSupported
            ? new AndroidPushNotificationsPermissions(proxy)
            : new DummyPushNotificationsPermissions();
        ILocalNotifications local = isSupported
            ? new AndroidLocalNotifications(proxy, loggerFactory.GetPushNotificationsLogger<AndroidLocalNotifications>())
            : new DummyLocalNotifications();
        IRemotePushNotifications remote = isSupported
            ? new AndroidRemotePushNotifications(proxy, permissions, loggerFactory.GetPushNotificationsLogger<AndroidRemotePushNotifications>())
            : new DummyRemotePushNotifications();
        var sender = new PushTokenSender(proxy, loggerFactory.GetPushNotificationsLogger<PushTokenSender>());

        return new PushNotifications(analytics, permissions, remote, local, sender, loggerFactory.GetPushNotificationsLogger<PushNotifications>());
    }

    private static ILogger GetPushNotificationsLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, "PushNotifications");
}
