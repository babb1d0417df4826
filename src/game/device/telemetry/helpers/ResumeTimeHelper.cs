/*
 * Gets the time since the app was brought back from an Android plugin object, reached through a
 * bridge that is switched on and off with the collector.
 */
using Velmorane.Platform;

namespace Velmorane.Performance;

/// <summary>How long ago the app was brought back, whatever the platform.</summary>
internal sealed class ResumeTimeHelper
{
    private readonly ResumeTimeAndroidProxy _proxy = new();

    public void SetEnabled(bool enabled) => _proxy.SetEnabled(enabled);

    /// <summary>-1 while disabled.</summary>
    public int GetMillisecondsSinceResumeAttempt() => _proxy.GetMillisecondsSinceResumeAttempt();
}

internal sealed class ResumeTimeAndroidProxy
{
    private readonly TelemetryBridge _bridge = new(
        "ResumeTime",
        () => PluginBridge.Create("com.velmorane.telemetry.AndroidResumeTime")
    );

    public void SetEnabled(bool enabled) => _bridge.Switch(enabled, "setEnabled", enabled);

    /// <summary>
    /// Without a plugin object no call is made and the result is -1, which ResumeTimeCollector
    /// takes as nothing to report.
    /// </summary>
    public int GetMillisecondsSinceResumeAttempt() => _bridge.Object?.Call<int>("getTimeSinceActivityStarted") ?? -1;
}
