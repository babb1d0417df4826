using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Platform.DeviceInfo;

/// <summary>The desktop presents itself as a recent phone wherever the game tests the API level.</summary>
[Plugin("android.os.Build$VERSION")]
public sealed class BuildVersion
{
    public int SDK_INT => 34;
}

/// <summary>The engine's player on the phone: the one activity that the game runs in.</summary>
[Plugin("com.velmorane.engine.VelmoranePlayer")]
public sealed class EnginePlayer
{
    public Activity CurrentActivity { get; } = new();
}

public sealed class Activity
{
    public PackageManager GetPackageManager() => new();
}

public sealed class PackageManager
{
    /// <exception cref="InvalidOperationException">No package of that name is installed.</exception>
    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The system's call carries flags that ask for nothing here"
    )]
    public PackageInfo GetPackageInfo(string packageName, int flags) =>
        packageName == App.Identifier
            ? new PackageInfo()
            : throw new InvalidOperationException($"Package {packageName} is not installed.");
}

public sealed class PackageInfo
{
    /// <summary>Grows with the version: 1.2.3 is build 10203.</summary>
    public int VersionCode
    {
        get
        {
            var version = Version.Parse(App.Version);
            return version.Major * 10_000 + version.Minor * 100 + version.Build;
        }
    }
}

/// <summary>A desktop build comes from no store and no campaign, so every answer is the empty text: "not known".</summary>
[Plugin("com.velmorane.NativeInstallSourceData")]
[Plugin("com.velmorane.NativeInstallData")]
public sealed class InstallDataPlugin
{
    public string GetInstallSourceData() => "";

    public string GetDeviceInstallData() => "";

    public string GetPlayStoreAvailableData() => "";

    public void RequestReferrerInstallData(InstallReferrerCallback callback) =>
        PluginBridge.Later(() => callback.TriggerCompleted(""));
}

/// <summary>Carries the install referrer's JSON text back across the bridge.</summary>
public sealed class InstallReferrerCallback
{
    public event Action<string?>? Completed;

    public void TriggerCompleted(string? result) => Completed?.Invoke(result);
}
