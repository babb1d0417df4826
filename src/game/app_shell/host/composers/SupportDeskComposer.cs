using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Data;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.SupportDesk;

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
    public ISupportDeskManager SupportDeskManager { get; set; } =
        new SupportDeskManager(
            loggerFactory,
            new PersistentDataSource<UserCredentials>(SupportDeskConstants.DataPath),
            new SupportDeskFieldsProvider(appInfoProvider, deviceInfoProvider, advertisingIdManager, localisationService),
            analytics,
            new SupportDeskFactory(loggerFactory)
        );
}
