/*
 * Reports the time since the process started, passed on from StartupTimePlugin, and the time since
 * the window was last restored, measured from the App.Paused event while that plug-in is enabled.
 */
using Velmorane.Platform.DeviceInfo;

namespace Velmorane.Platform.Performance;

[Plugin("com.velmorane.telemetry.AndroidActivityStartupTime")]
public sealed class ActivityStartupTimePlugin
{
    public long TimeSinceOnCreate() => PluginBridge.Get<StartupTimePlugin>().GetElapsedTimeSinceProcessStartMs();
}

[Plugin("com.velmorane.telemetry.AndroidResumeTime")]
public sealed class ResumeTimePlugin
{
    private double? _resumedAt;

    public void SetEnabled(bool enabled)
    {
        // Removing the handler first keeps it registered at most once, even if the plug-in is
        // enabled twice.
        App.Paused -= OnPaused;
        if (enabled)
            App.Paused += OnPaused;
    }

    /// <summary>Milliseconds since the window was last restored; -1 if it never was.</summary>
    public int GetTimeSinceActivityStarted() =>
        _resumedAt is { } resumedAt ? (int)((Time.Realtime - resumedAt) * 1000) : -1;

    /// <summary>
    /// Pausing clears the time, so the query gives -1 until the window is restored.
    /// </summary>
    private void OnPaused(bool paused) => _resumedAt = paused ? null : Time.Realtime;
}
