/*
 * Measures how long the app has been running, from two starting points. Create returns the Android
 * class, which asks a plug-in, while StartupTimeProvider answers zero to both.
 */
using Velmorane.Platform;

namespace Velmorane.AppInfo;

public interface IStartupTimeProvider
{
    /// <summary>Milliseconds since the engine started.</summary>
    long GetTimeSinceManualStartupMs();

    long GetTimeSinceProcessLaunchMs();
}

public sealed class StartupTimeProvider : IStartupTimeProvider
{
    public static IStartupTimeProvider Create() => new AndroidStartupTimeProvider();

    public long GetTimeSinceManualStartupMs() => 0;

    public long GetTimeSinceProcessLaunchMs() => 0;
}

public sealed class AndroidStartupTimeProvider : IStartupTimeProvider
{
    /// <summary>
    /// Fetched again on each use, so no plug-in object is held between calls.
    /// </summary>
    private static PluginObject Plugin =>
        PluginBridge.CallStatic<PluginObject>("com.velmorane.StartupTime", "getInstance");

    public long GetTimeSinceManualStartupMs() => Plugin.Call<long>("getElapsedTimeSinceInitMs");

    public long GetTimeSinceProcessLaunchMs() => Plugin.Call<long>("getElapsedTimeSinceProcessStartMs");
}
