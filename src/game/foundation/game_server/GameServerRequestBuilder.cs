/*
 * Gathers identity, device and app data from the injected providers into the body of either
 * start-up call, "init" or "install_init". Both public methods go through one generic filler,
 * which sets the fields the two bodies share; the install path then adds its own identifiers. The
 * advertising and app set identifiers are awaited one after the other before the rest is read, so
 * a body is complete only when its task ends.
 */
using Velmorane.AdvertisingId;
using Velmorane.AppInfo;
using Velmorane.Attribution;
using Velmorane.GameServer.Data;
using Velmorane.Sessions;

namespace Velmorane.GameServer;

public interface IGameServerRequestBuilder
{
    const string InitUri = "init";
    const string InstallInitUri = "install_init";

    Task<InstallRequest> CreateInstallRequest();
    Task<InitRequest> CreateInitRequest();
}

public sealed class GameServerRequestBuilder(
    IAdvertisingIdManager advertisingIdManager,
    ICrossPromotionDataProvider crossPromotionDataProvider,
    IAppSetIdProvider appSetIdProvider,
    ISessionInfoProvider sessionInfoProvider,
    IDeviceInfoProvider deviceInfoProvider,
    IAppInfoProvider appInfoProvider,
    IAttributionManager attributionManager
) : IGameServerRequestBuilder
{
    /// <summary>
    /// Ten seconds, in milliseconds, passed to the advertising identifier fetch, which is awaited
    /// before any other field is filled.
    /// </summary>
    private const int AdvertisingIdTimeoutMs = 10_000;

    // No store installs a desktop build.
    private const string InstallerName = "";

    public async Task<InstallRequest> CreateInstallRequest()
    {
        // T is InstallRequest here, so the filler returns the same object under its own type and
        // the install-only fields need no cast.
        var request = await FillInitRequestData(new InstallRequest());
        request.AppId = appInfoProvider.AppId;
        request.InstallId = appInfoProvider.InstallId;
        request.ExternalId = appInfoProvider.ExternalId;
        return request;
    }

    public Task<InitRequest> CreateInitRequest() => FillInitRequestData(new InitRequest());

    private async Task<T> FillInitRequestData<T>(T request)
        where T : InitRequest
    {
        // The change event would start a reconnect, and this very request already carries the new identifier.
        request.AdvertisingId = await advertisingIdManager.FetchAdvertisingId(
            AdvertisingIdTimeoutMs,
            raiseChangedEvent: false
        );
        request.AppSetId = await appSetIdProvider.GetAppSetId();
        request.InstalledApps = crossPromotionDataProvider.GetInstalledApps();
        request.Attribution = new AttributionProviderInfo { Attribution = attributionManager.Attribution };
        request.UserToken = appInfoProvider.GameServerToken;
        request.AppVersion = appInfoProvider.AppVersion.ToString();
        request.DeviceId = appInfoProvider.Idfv;
        request.DeviceModel = SystemInfo.DeviceModel;
        request.OperatingSystem = appInfoProvider.OperatingSystem;
        request.LanguageCode = deviceInfoProvider.LanguageCode;
        request.SessionId = sessionInfoProvider.SessionId;
        request.Screen = new ScreenInfo
        {
            Width = deviceInfoProvider.ScreenWidth.ToString(),
            Height = deviceInfoProvider.ScreenHeight.ToString(),
            Dpi = deviceInfoProvider.Dpi,
        };
        // The offset in force now, daylight saving included, in the culture-independent constant
        // format: two hours ahead of UTC gives "02:00:00", five behind gives "-05:00:00".
        request.UtcOffset = TimeZoneInfo.Local.GetUtcOffset(Time.UtcNow).ToString("c");
        request.CustomAttributes = [];
        request.InstallMode = InstallerName;
        request.BuildVariant = appInfoProvider.BuildVariant;
        request.RamCapacity = SystemInfo.MemoryMegabytes;
        return request;
    }
}
