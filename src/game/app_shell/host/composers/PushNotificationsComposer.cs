/*
 * Builds push notifications from a host proxy that joins the app's data, lifecycle events, native
 * popup and stored settings. The constructor only wires the parts; Initialize starts the service.
 */
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Notifications;

namespace Velmorane.Hosting;

public sealed class PushNotificationsComposer : IHostComposer
{
    public PushNotificationsComposer(
        ILoggerFactory loggerFactory,
        IAppInfoProvider appInfoProvider,
        ILifecycleEvents lifecycleEvents,
        INativePopup nativePopup,
        IAnalytics analytics
    )
    {
        // The starting data comes from the preferences. They are read each time the composer is
        // built, even if the file exists already, because the call is an argument.
        var data = new PersistentDataSource<HostPushNotificationsData>(
            HostPushNotificationsData.DataPath,
            HostPushNotificationsData.FromPreferences()
        );
        var logger = loggerFactory.GetLogger<HostPushNotificationsProxy>();
        var proxy = new HostPushNotificationsProxy(
            loggerFactory,
            appInfoProvider,
            lifecycleEvents,
            nativePopup,
            data,
            logger
        );
        PushNotifications = PushNotificationsFactory.Create(proxy, analytics, loggerFactory);
    }

    public IPushNotifications PushNotifications { get; }

    public void Initialize() => PushNotifications.Init();
}
