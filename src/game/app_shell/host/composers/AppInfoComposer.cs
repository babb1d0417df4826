/*
 * Gathers what the game knows about its build, device, platform and data regulations into five
 * providers. They are made in property initialisers, so the constructor's three services must
 * exist beforehand, and there is no start step.
 */
using Velmorane.AdvertisingId;
using Velmorane.AppInfo;
using Velmorane.AppInfo.Data;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Launch;
using Velmorane.Localisation;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

public sealed class AppInfoComposer(
    IAdvertisingIdManager advertisingIdManager,
    ILocalisationService localisationService,
    IRemoteConfigProvider remoteConfigProvider
) : IHostComposer
{
    /// <summary>
    /// Only DebugConfig is wrapped in the overridable decorator; its underlying values come from
    /// remote configuration.
    /// </summary>
    public IAppInfoProvider AppInfoProvider { get; } =
        new AppInfoProvider(
            BuildNumberProvider.Create(),
            advertisingIdManager,
            localisationService,
            AppDataProvider.GetAppData(),
            new OverridableDataSourceDecorator<DebugConfig>(
                new RemoteConfigDataSource<DebugConfig>(remoteConfigProvider)
            ),
            OperatingSystemProvider.Create()
        );

    public IDataRegulationsInfoProvider DataRegulationsInfoProvider { get; } =
        new DataRegulationsInfoProvider(
            new PersistentDataSource<DataRegulationsInfoData>(
                AppInfoConstants.DataRegulationsInfoDataPath,
                AppInfoConstants.DefaultDataRegulationsData
            )
        );

    public IDeviceInfoProvider DeviceInfoProvider { get; } =
        new DeviceInfoProvider(DeviceDisplay.Create(), LanguageCodeProvider.Create(), MemoryInfoProvider.Create());

    /// <summary>
    /// The AppInfo prefix is needed: in this expression the bare name would mean the property being
    /// initialised, not the class with the Create method.
    /// </summary>
    public IStartupTimeProvider StartupTimeProvider { get; } = AppInfo.StartupTimeProvider.Create();
    public IAndroidNativeDataProvider AndroidNativeDataProvider { get; } = AndroidNativeDataProviderFactory.Create();
}
