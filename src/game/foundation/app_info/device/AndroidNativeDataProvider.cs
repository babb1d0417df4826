using Newtonsoft.Json;

namespace Velmorane.AppInfo;

/// <summary>How the app came onto the device. Each answer is null where the platform doesn't know.</summary>
public interface IAndroidNativeDataProvider
{
    InstallSourceData? GetInstallSourceData();

    bool IsInstalledFromGooglePlayStore();

    DeviceInstallData? GetDeviceInstallData();

    PlayStoreAvailableData? GetPlayStoreAvailableData();

    Task<InstallReferrerData?> RequestInstallReferrerData();
}
