/*
 * Adapts the host's services to the interfaces that the telemetry module works with.
 * HostTelemetryProxy builds one helper per concern when it is constructed and hands out the same
 * instances afterwards. The ads, lifecycle and remote config helpers subscribe to the host in
 * their constructors and raise events of their own, so the module can subscribe later without
 * knowing the host's types.
 */
using Velmorane.Ads;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.Performance;

public sealed class HostTelemetryProxy(
    IAnalytics analytics,
    IAdManager? adManager,
    IAppInfoProvider appInfoProvider,
    ILifecycleEvents lifecycleEvents,
    ILoggerFactory loggerFactory,
    IStartupTimeProvider startupTimeProvider,
    IRemoteConfigProvider remoteConfigProvider
) : ITelemetryProxy
{
    public IAnalytics Analytics => analytics;
    /// <summary>
    /// The ad manager is optional; without one the module still gets a helper that it can subscribe
    /// to, and needs no null check.
    /// </summary>
    public ITelemetryAdsHelper AdsHelper { get; } =
        adManager is null ? new NullTelemetryAdsHelper() : new HostTelemetryAdsHelper(adManager);
    public ITelemetryLifecycleHelper LifecycleHelper { get; } = new HostTelemetryLifecycleHelper(lifecycleEvents);
    public ILogger Logger { get; } = loggerFactory.GetLogger(LoggingConstants.SdkTag, LoggerHelper.Tag);
    public ITelemetryRemoteConfig RemoteConfig { get; } = new HostTelemetryRemoteConfig(remoteConfigProvider);
    public ITelemetryStartupInfoProvider StartupInfoProvider { get; } =
        new HostTelemetryStartupProvider(appInfoProvider, startupTimeProvider);
}

internal sealed class HostTelemetryAdsHelper : ITelemetryAdsHelper
{
    public HostTelemetryAdsHelper(IAdManager adManager)
    {
        // The handler reads AdWasShown at the moment the host raises its event, so subscribers
        // added after construction are reached too. A delegate without a parameter list drops
        // whatever arguments the host passes.
        adManager.AdWasShown += delegate
        {
            AdWasShown?.Invoke();
        };
        adManager.AdWillBeShown += delegate
        {
            AdWillBeShown?.Invoke();
        };
    }

    public event Action? AdWillBeShown;
    public event Action? AdWasShown;
}

/// <summary>For a host without ads.</summary>
internal sealed class NullTelemetryAdsHelper : ITelemetryAdsHelper
{
    public event Action? AdWillBeShown
    {
        // Handlers are accepted and dropped, because no event will ever be raised here.
        add { }
        remove { }
    }
    public event Action? AdWasShown
    {
        add { }
        remove { }
    }
}

internal sealed class HostTelemetryLifecycleHelper : ITelemetryLifecycleHelper
{
    private readonly ILifecycleEvents _lifecycleEvents;

    public HostTelemetryLifecycleHelper(ILifecycleEvents lifecycleEvents)
    {
        _lifecycleEvents = lifecycleEvents;
        lifecycleEvents.ApplicationFocusEvent += hasFocus => ApplicationFocus?.Invoke(hasFocus);
        lifecycleEvents.ApplicationPauseEvent += isPaused => ApplicationPause?.Invoke(isPaused);
        lifecycleEvents.UpdateEvent += deltaTime => Update?.Invoke(deltaTime);
    }

    public event Action<bool>? ApplicationPause;
    public event Action<bool>? ApplicationFocus;
    public event Action<float>? Update;

    public Task AsyncYieldInstruction(Task instruction) => _lifecycleEvents.AsyncYieldInstruction(instruction);
}

internal sealed class HostTelemetryRemoteConfig : ITelemetryRemoteConfig
{
    private readonly IDataSource<TelemetryConfig> _configSource;

    public HostTelemetryRemoteConfig(IRemoteConfigProvider provider)
    {
        // The source must be set before the subscription below, as the handler reads it through
        // Config. The decorator lies around the remote source, so overrides apply to what the
        // event hands over as well.
        _configSource = new OverridableDataSourceDecorator<TelemetryConfig>(
            new RemoteConfigDataSource<TelemetryConfig>(provider)
        );
        provider.ConfigUpdated += () => TelemetryConfigUpdated?.Invoke(Config);
    }

    public event Action<ITelemetryConfigData?>? TelemetryConfigUpdated;

    /// <summary>
    /// Each read loads again and blocks until the load has finished, so a value kept by a caller
    /// doesn't follow later updates. It can be null.
    /// </summary>
    public ITelemetryConfigData? Config => _configSource.Load().Result;
}

internal sealed class HostTelemetryStartupProvider(
    IAppInfoProvider appInfoProvider,
    IStartupTimeProvider startupTimeProvider
) : ITelemetryStartupInfoProvider
{
    /// <summary>
    /// Read once, at construction, so it keeps its value for this object's whole life, whereas the
    /// time below is asked for on each call.
    /// </summary>
    public bool FirstStartup { get; } = appInfoProvider.FirstStartup;

    public long GetTimeFromStartup() => startupTimeProvider.GetTimeSinceProcessLaunchMs();
}
