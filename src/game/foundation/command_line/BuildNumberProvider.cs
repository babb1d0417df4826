/*
 * Reads the app's build number as text through one shared provider, created when the static class
 * is first used.
 */
using Velmorane.Platform;

namespace Velmorane.Launch;

public interface IBuildNumberProvider
{
    string BuildNumber { get; }
}

public static class BuildNumberProvider
{
    private static readonly IBuildNumberProvider Instance = Create();

    public static string BuildNumber => Instance.BuildNumber;

    public static IBuildNumberProvider Create() => new AndroidBuildNumberProvider();
}

/// <summary>The installed package's version code.</summary>
public sealed class AndroidBuildNumberProvider : IBuildNumberProvider
{
    /// <summary>
    /// Asks Android's package manager again on every read, starting from the current activity, so
    /// it needs the engine's player class and a running activity.
    /// </summary>
    public string BuildNumber =>
        PluginBridge
            .Class("com.velmorane.engine.VelmoranePlayer")
            .Get<PluginObject>("currentActivity")
            .Call<PluginObject>("getPackageManager")
            .Call<PluginObject>("getPackageInfo", App.Identifier, 0)
            .Get<int>("versionCode")
            .ToString();
}

public sealed class DummyBuildNumberProvider : IBuildNumberProvider
{
    public string BuildNumber => "";
}
