/*
 * Assembles PushNotifications from its permission, local, remote and token-sending parts. Each of
 * the three part factories asks the same IsSupported, which looks for the Android plug-in class,
 * and returns either the Android part or the one that does nothing. Nothing is started here: the
 * caller still has to call Init on the result.
 */
using Velmorane.Analytics;
using Velmorane.Logging;
using Velmorane.Platform;

namespace Velmorane.Notifications;

public static class PushNotificationsFactory
{
    /// <summary>Without the plug-in, every part is one that does nothing.</summary>
    internal static bool IsSupported => PluginBridge.Exists(AndroidRemotePushNotifications.PluginClass);

    public static IPushNotifications Create(
        IPushNotificationsProxy proxy,
        IAnalytics analytics,
        ILoggerFactory loggerFactory
    )
    {
        // Created first because the remote part needs it. The same instance goes to
        // PushNotifications, so both work from one permission status.
        var permissions = PushNotificationsPermissionsFactory.Create(proxy);
        var local = LocalNotificationsFactory.Create(proxy, loggerFactory);
        var remote = RemoteNotificationsFactory.Create(proxy, loggerFactory, permissions);
        // Has no counterpart that does nothing, so Init hands it a status even without the
        // plug-in: Authorized, with a null token.
        var sender = new PushTokenSender(proxy, loggerFactory.GetPushNotificationsLogger<PushTokenSender>());

        return new PushNotifications(
            analytics,
            permissions,
            remote,
            local,
            sender,
            loggerFactory.GetPushNotificationsLogger<PushNotifications>()
        );
    }

    /// <summary>
    /// Gives the loggers of this feature the same two tags, so only the type T tells them apart.
    /// </summary>
    internal static ILogger GetPushNotificationsLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, "PushNotifications");
}

public static class PushNotificationsPermissionsFactory
{
    public static IPushNotificationsPermissions Create(IPushNotificationsProxy proxy) =>
        PushNotificationsFactory.IsSupported
            ? new AndroidPushNotificationsPermissions(proxy)
            : new DummyPushNotificationsPermissions();
}

public static class LocalNotificationsFactory
{
    public static ILocalNotifications Create(IPushNotificationsProxy proxy, ILoggerFactory loggerFactory) =>
        PushNotificationsFactory.IsSupported
            ? new AndroidLocalNotifications(
                proxy,
                loggerFactory.GetPushNotificationsLogger<AndroidLocalNotifications>()
            )
            : new DummyLocalNotifications();
}

public static class RemoteNotificationsFactory
{
    /// <summary>
    /// The permissions matter only to the Android part; the other choice ignores the arguments.
    /// </summary>
    public static IRemotePushNotifications Create(
        IPushNotificationsProxy proxy,
        ILoggerFactory loggerFactory,
        IPushNotificationsPermissions permissions
    ) =>
        PushNotificationsFactory.IsSupported
            ? new AndroidRemotePushNotifications(
                proxy,
                permissions,
                loggerFactory.GetPushNotificationsLogger<AndroidRemotePushNotifications>()
            )
            : new DummyRemotePushNotifications();
}
