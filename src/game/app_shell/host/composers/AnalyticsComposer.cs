/*
 * Assembles the analytics pipeline in the constructor and sends the start-up events from
 * Initialize. The two phases matter: other composers, such as those for ads and attribution, add
 * their processors and sinks in their own constructors, so they must all have run before
 * Initialize closes the pipeline. Events whose data is at hand go out at once, while those that
 * wait for the advertising id or the store's referrer finish later, without holding up the start.
 * The app info provider decides which events apply, and remembers that the referrer was sent.
 */
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.Analytics.Proxy;
using Velmorane.AppInfo;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Http;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

/// <summary>Builds the analytics facade, and reports the app's start. Handlers can be added until it is initialised.</summary>
public sealed class AnalyticsComposer : IHostComposer
{
    private const int AdvertisingIdTimeoutMs = 10_000;

    private readonly IAppInfoProvider _appInfo;
    private readonly IStartupTimeProvider _startupTime;
    private readonly IAdvertisingIdManager _advertisingIdManager;
    private readonly IAndroidNativeDataProvider _nativeData;

    public AnalyticsComposer(
        ILoggerFactory loggerFactory,
        IAppInfoProvider appInfoProvider,
        IStartupTimeProvider startupTimeProvider,
        IDeviceInfoProvider deviceInfoProvider,
        IRemoteConfigProvider remoteConfigProvider,
        IAdvertisingIdManager advertisingIdManager,
        IAndroidNativeDataProvider androidNativeDataProvider
    )
    {
        _appInfo = appInfoProvider;
        _startupTime = startupTimeProvider;
        _advertisingIdManager = advertisingIdManager;
        _nativeData = androidNativeDataProvider;

        // The builder and both global sinks share this proxy, so they work from the same
        // configuration, stored data and connection. A missing runtime address becomes an empty
        // string instead of null.
        var proxy = new HostAnalyticsProxy(
            appInfoProvider,
            deviceInfoProvider,
            new SystemDateTimeProvider(),
            new RemoteConfigDataSource<AnalyticsRemoteConfig>(
                remoteConfigProvider,
                HostAnalyticsConstants.DefaultAnalyticsConfig
            ),
            new RemoteConfigDataSource<HostAnalyticsSdkConfig>(
                remoteConfigProvider,
                HostAnalyticsConstants.DefaultAnalyticsSdkConfig
            ),
            new PersistentDataSource<HostAnalyticsData>(
                HostAnalyticsConstants.AnalyticsDataPath,
                HostAnalyticsConstants.DefaultAnalyticsData,
                StoredKind.SavedOften
            ),
            // Told what happened, not what the player owns: its events needn't wait for the journal.
            new EngineHttpConnection(appInfoProvider.GameRuntimeUri ?? "", loggerFactory, appInfoProvider.SignatureKey)
            {
                WaitsForStoredProgress = false,
            },
            loggerFactory
        );
        Analytics = new AnalyticsBuilder(proxy)
            .WithCommonHandlers()
            .WithGlobalSinks([
                new VelmoraneAnalyticsSink(loggerFactory.GetAnalyticsLogger<VelmoraneAnalyticsSink>(), proxy),
                new AnalyticsSdkSink(loggerFactory.GetAnalyticsLogger<AnalyticsSdkSink>(), proxy),
            ])
            .Build();

        // Done after Build because each listener holds the finished facade; the two modules were
        // constructor arguments and so could not be given it earlier.
        remoteConfigProvider.RegisterAnalyticsEventListener(new RemoteConfigEventListener(Analytics));
        advertisingIdManager.RegisterAnalyticsEventListener(new AdvertisingIdEventListener(Analytics));
    }

    public IAnalytics Analytics { get; }

    /// <summary>
    /// Any difference counts, so going from version 2.1 back to 2.0 is reported as an update too.
    /// </summary>
    private bool WasUpdated => _appInfo.AppVersion != _appInfo.PreviousAppVersion;

    public void Initialize()
    {
        // Must precede the reports below, which all send through this facade.
        Analytics.Init();
        if (_appInfo.FirstStartup)
            ReportFirstOpen();
        if (WasUpdated)
            ReportUpdate();
        ReportStartTime();

        if (_appInfo.FirstStartup)
            ReportAdTracking().Forget();
        ReportInstallData().Forget();
    }

    private void ReportFirstOpen()
    {
        // An install from the Play Store sends two events, the general one and then the store's
        // own.
        Analytics.SendHostAppFirstOpenEvent();
        if (_nativeData.IsInstalledFromGooglePlayStore())
            Analytics.SendHostGooglePlayFirstOpenEvent();
    }

    private void ReportUpdate()
    {
        var (from, to) = (_appInfo.PreviousAppVersion.ToString(), _appInfo.AppVersion.ToString());
        // The new version goes out twice, as the target of the update and as the event's argument
        // value.
        Analytics.SendHostAppUpdateEvent(from, to, screenName: "App_Start", gameType: null, argumentValue: to);
    }

    private void ReportStartTime()
    {
        // The first start sends its own event in place of the usual one, not as well as it. Both
        // take the same three numbers, so one call serves either.
        Action<long, long, long> send = _appInfo.FirstStartup
            ? Analytics.SendHostAppStartTimeFirstEvent
            : Analytics.SendHostAppStartTimeEvent;
        // The engine's clock is scaled by 1000 to match the millisecond values beside it, and the
        // cast drops the fraction: 2.3456 becomes 2345.
        send(
            _startupTime.GetTimeSinceManualStartupMs(),
            (long)(Time.Realtime * 1000),
            _startupTime.GetTimeSinceProcessLaunchMs()
        );
    }

    private async Task ReportAdTracking()
    {
        var id = await _advertisingIdManager.FetchAdvertisingId(AdvertisingIdTimeoutMs, raiseChangedEvent: true);
        // Null, empty and the zero id constant all count as limited tracking, so a fetch that
        // yields no id is reported that way whatever the cause.
        if (id is null or "" or AdvertisingIdConstants.ZeroAdvertisingId)
            Analytics.SendHostAdTrackingLimitedEvent();
        else
            Analytics.SendHostAdTrackingNotLimitedEvent();
    }

    private async Task ReportInstallData()
    {
        // Runs before the first await, so the package events are sent while Initialize is still on
        // the stack.
        if (_appInfo.FirstStartup || WasUpdated)
            ReportPackage(_appInfo.StartupTrigger);

        // The store may not know the referrer yet, so it is asked at every start until it does.
        if (_appInfo.InstallReferrerDataWasLogged || await _nativeData.RequestInstallReferrerData() is not { } referrer)
            return;

        Analytics.SendHostGPInstallReferrerEvent(
            referrer.InstallReferrer,
            referrer.ReferrerClickTimestampSeconds,
            referrer.InstallBeginTimestampSeconds,
            referrer.ReferrerClickTimestampServerSeconds,
            referrer.InstallBeginTimestampServerSeconds,
            referrer.InstallVersion,
            referrer.GooglePlayInstant,
            _appInfo.StartupTrigger
        );
        // Set only after the send: if sending throws, the flag stays unset and the next start
        // tries again.
        _appInfo.SetInstallReferrerDataWasLogged();
    }

    private void ReportPackage(string trigger)
    {
        // The three lookups are independent. Each pattern fails on null, so missing data skips its
        // own event and leaves the others alone.
        if (_nativeData.GetInstallSourceData() is var (initiating, installing, originating))
            Analytics.SendHostInstallSourceInfoEvent(initiating, installing, originating, trigger);
        if (_nativeData.GetPlayStoreAvailableData() is { } store)
            Analytics.SendHostGPInitEvent(store.CanConnect, trigger);
        if (_nativeData.GetDeviceInstallData() is var (location, firstInstallTime, lastUpdateTime))
            Analytics.SendHostPackageInfoAndroidEvent(location, firstInstallTime, lastUpdateTime, trigger);
    }
}
