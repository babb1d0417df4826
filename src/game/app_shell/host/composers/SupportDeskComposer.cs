/*
 * Builds the support desk manager with persistent user credentials and a provider that fills
 * ticket fields from app, device, advertising and language data.
 */
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Data;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.Zendesk;

namespace Velmorane.Hosting;

public sealed class SupportDeskComposer(
    IAppInfoProvider appInfoProvider,
    IDeviceInfoProvider deviceInfoProvider,
    IAdvertisingIdManager advertisingIdManager,
    ILocalisationService localisationService,
    ILoggerFactory loggerFactory,
    IAnalytics analytics
) : IHostComposer
{
    /// <summary>
    /// The setter is public, so the manager can be replaced. Code that read the property earlier
    /// keeps the old one.
    /// </summary>
    public IZendeskManager SupportDeskManager { get; set; } =
        new ZendeskManager(
            loggerFactory,
            new PersistentDataSource<UserCredentials>(ZendeskConstants.DataPath),
            new ZendeskFieldsProvider(appInfoProvider, deviceInfoProvider, advertisingIdManager, localisationService),
            analytics,
            new ZendeskFactory(loggerFactory)
        );
}
