using Velmorane.Ads;
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.Clock;
using Velmorane.Crashes;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.RemoteConfig;
using Velmorane.Sessions;

namespace Velmorane.Hosting;

public sealed class AdsComposer : IHostComposer
{
    public AdsComposer(
        IFileDownloader fileDownloader,
        IDateTimeProvider clock,
        IAppInfoProvider appInfo,
        ILifecycleEvents lifecycleEvents,
        IAdvertisingIdManager advertisingId,
        ICrashReporting crashReporter,
        IRemoteConfigProvider remoteConfig,
        ISessionInfoProvider sessionInfo,
        IAnalytics analytics
    )
    {
        AdManager = new AdManager(
            new Ads.Proxy.HostProxy(
                remoteConfig,
                appInfo,
                lifecycleEvents,
                advertisingId,
                crashReporter,
                sessionInfo,
                fileDownloader,
                clock,
                analytics
            )
        );
        Setup(analytics, remoteConfig, appInfo, clock);
    }

    public IAdManager AdManager { get; }

    // Nothing on the way to the lobby shows an ad, and a slot fills some frames after the start anyway.
    public bool StartsOncePlayable => true;

    /// <summary>Adds what turns impressions into revenue events to the analytics pipeline.</summary>
    public static void Setup(
        IAnalytics analytics,
        IRemoteConfigProvider remoteConfig,
        IAppInfoProvider appInfo,
        IDateTimeProvider clock
    )
    {
        var timeFrame = new TimeFramedEventsPreprocessor(
            clock,
            appInfo,
            new RemoteConfigDataSource<TimeFrameConfig>(remoteConfig)
        );
        var thresholds = new RevenueThresholdTracker(
            analytics,
            new RemoteConfigDataSource<RevenueThresholdConfig>(remoteConfig),
            new PersistentDataSource<RevenueThresholdData>(
                RevenueThresholdConstants.FilePath,
                RevenueThresholdConstants.DefaultData()
            )
        );
        analytics.AddPreprocessors([timeFrame], [AnalyticsCategories.TimeFramed]);
        analytics.AddPostprocessors([new FirebaseRevenueTracker(), thresholds], [AnalyticsCategories.Ads]);
    }

    public void Initialize()
    {
        Assets.Load<Template>(AdBlocker.TemplateKey).Instantiate().KeepAcrossScenes();

        // Not awaited: the game runs without ads until they are ready, and the manager logs its own failure.
        _ = AdManager.Init();
    }
}
