/*
 * Builds telemetry from a host proxy that hands it analytics, ads, app data, lifecycle events,
 * startup times and remote config. Telemetry is created together with the composer but does its
 * set-up in Initialize.
 */
using Velmorane.Ads;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.Logging;
using Velmorane.Performance;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

public sealed class TelemetryComposer(
    IAnalytics analytics,
    IAdManager adManager,
    IAppInfoProvider appInfoProvider,
    ILifecycleEvents lifecycleEvents,
    ILoggerFactory loggerFactory,
    IStartupTimeProvider startupTimeProvider,
    IRemoteConfigProvider remoteConfigProvider
) : IHostComposer
{
    /// <summary>
    /// The factory is needed for this one call, so it isn't kept.
    /// </summary>
    public ITelemetry Telemetry { get; } =
        new TelemetryFactory(
            new HostTelemetryProxy(
                analytics,
                adManager,
                appInfoProvider,
                lifecycleEvents,
                loggerFactory,
                startupTimeProvider,
                remoteConfigProvider
            )
        ).Create();

    public void Initialize() => Telemetry.Initialize();
}
