/*
 * Ties one attribution manager into deep links, as both resolver and source, and into analytics,
 * as a global sink. That wiring happens in the constructor, while analytics still accepts
 * handlers; the manager itself starts in Initialize.
 */
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Attribution;
using Velmorane.Data;
using Velmorane.DeepLinking;
using Velmorane.Logging;
using Velmorane.Notifications;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

public sealed class AttributionComposer : IHostComposer
{
    public AttributionComposer(
        IRemoteConfigProvider remoteConfigProvider,
        IAppInfoProvider appInfoProvider,
        IPushNotifications pushNotifications,
        ILoggerFactory loggerFactory,
        IAnalytics analytics,
        IDeepLinks deepLinks
    )
    {
        var config = new RemoteConfigDataSource<AttributionSdkRemoteConfig>(remoteConfigProvider);
        var data = new PersistentDataSource<AttributionData>(AttributionSdkConstants.AttributionDataPath, new());
        var manager = new AttributionSdkManager(appInfoProvider, pushNotifications, config, data, loggerFactory);

        deepLinks.SetDeepLinksResolver(manager);
        deepLinks.AddDeepLinkSource(manager);
        // Reads the same configuration source as the manager, and is registered for the ads
        // category alone.
        analytics.AddPreprocessors(
            [new AttributionSdkAdRevenueTracker(config, loggerFactory)],
            [AnalyticsCategories.Ads]
        );
        analytics.AddSinks([manager], [AnalyticsCategories.Global]);
        AttributionManager = manager;
    }

    public IAttributionManager AttributionManager { get; }

    public void Initialize() => AttributionManager.Initialize();
}

/// <summary>
/// Offers the same property but adds nothing to deep links or analytics. It is not a subtype of
/// AttributionComposer, so IBuilder's property of that name cannot return it.
/// </summary>
public sealed class NoOpAttributionComposer : IHostComposer
{
    public IAttributionManager AttributionManager { get; } = new NoOpAttributionManager();
}
