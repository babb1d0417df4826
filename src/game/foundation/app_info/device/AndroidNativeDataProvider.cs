/*
 * Asks Android plug-ins how the app was installed and turns their JSON answers into records. Most
 * queries run at once through Ask, while the install referrer arrives later through a callback and
 * is exposed as a task. Both routes end in Parse, which maps an empty answer to null. The no-op
 * class offers the same interface without touching a plug-in.
 */
using Newtonsoft.Json;
using Velmorane.Platform;
using Velmorane.Platform.DeviceInfo;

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

public static class AndroidNativeDataProviderFactory
{
    public static IAndroidNativeDataProvider Create() => new AndroidNativeDataProvider();
}

public sealed class AndroidNativeDataProvider : IAndroidNativeDataProvider
{
    /// <summary>The first API level that tells the install source.</summary>
    public const int MinSdkVersion = 30;

    private const string InstallDataPlugin = "com.velmorane.NativeInstallData";

    /// <summary>
    /// The level is checked first, so on a device below 30 the plug-in isn't called and the answer
    /// is null.
    /// </summary>
    public InstallSourceData? GetInstallSourceData() =>
        PluginBridge.Class("android.os.Build$VERSION").Get<int>("SDK_INT") >= MinSdkVersion
            ? Ask<InstallSourceData>("com.velmorane.NativeInstallSourceData", "getInstallSourceData")
            : null;

    /// <summary>
    /// False also covers an unknown source: a null answer doesn't equal the store's package name,
    /// so a device below level 30 gives false.
    /// </summary>
    public bool IsInstalledFromGooglePlayStore() =>
        GetInstallSourceData()?.InstallingPackageName == "com.android.vending";

    public DeviceInstallData? GetDeviceInstallData() =>
        Ask<DeviceInstallData>(InstallDataPlugin, "getDeviceInstallData");

    public PlayStoreAvailableData? GetPlayStoreAvailableData() =>
        Ask<PlayStoreAvailableData>(InstallDataPlugin, "getPlayStoreAvailableData");

    public async Task<InstallReferrerData?> RequestInstallReferrerData()
    {
        var answer = new CompletionSource<string?>();
        var callback = new InstallReferrerCallback();
        // Subscribed before the plug-in is called, so an immediate answer isn't missed.
        // TrySetResult ignores a repeated one.
        callback.Completed += text => answer.TrySetResult(text);
        PluginBridge.CallStatic(InstallDataPlugin, "requestReferrerInstallData", callback);
        return Parse<InstallReferrerData>(await answer.Task);
    }

    private static T? Ask<T>(string plugin, string method) =>
        Parse<T>(PluginBridge.CallStatic<string?>(plugin, method));

    /// <summary>
    /// Null or empty text means no answer. Text that isn't valid JSON throws to the caller.
    /// </summary>
    private static T? Parse<T>(string? text) =>
        string.IsNullOrEmpty(text) ? default : JsonConvert.DeserializeObject<T>(text);
}

/// <summary>
/// Gives the answers for an unknown installation, so callers need no separate branch for it.
/// </summary>
public sealed class NoOpAndroidNativeDataProvider : IAndroidNativeDataProvider
{
    public InstallSourceData? GetInstallSourceData() => null;

    public bool IsInstalledFromGooglePlayStore() => false;

    public DeviceInstallData? GetDeviceInstallData() => null;

    public PlayStoreAvailableData? GetPlayStoreAvailableData() => null;

    public Task<InstallReferrerData?> RequestInstallReferrerData() => Task.FromResult<InstallReferrerData?>(null);
}
