/*
 * Reads two durations from Android plug-in classes: the time since launch, by a static call that
 * works at any moment, and the time since a resume attempt, from an object that the bridge holds
 * only while measuring is enabled.
 */
using Velmorane.Platform;

namespace Velmorane.Performance;

internal static class StartupTimeHelper
{
    /// <summary>Milliseconds since the launch; -1 if the device can't tell.</summary>
    public static long GetTimeFromStartup()
    {
        try
        {
            return PluginBridge.CallStatic<long>("com.velmorane.telemetry.AndroidActivityStartupTime", "timeSinceOnCreate");
        }
        catch (Exception exception)
        {
            LoggerHelper.LogFailure("ActivityStartupTime", exception);
            // The failure ends here, so a caller sees only the -1.
            return -1;
        }
    }
}

internal sealed class ResumeTimeHelper
{
    private readonly TelemetryBridge _bridge = new("ResumeTime", () => PluginBridge.Create("com.velmorane.telemetry.AndroidResumeTime"));

    /// <summary>
    /// The flag goes out twice: to the bridge, which obtains or drops the object, and to the object
    /// itself.
    /// </summary>
    public void SetEnabled(bool enabled) => _bridge.Switch(enabled, "setEnabled", enabled);

    /// <summary>-1 while disabled.</summary>
    public int GetMillisecondsSinceResumeAttempt() => _bridge.Object?.Call<int>("getTimeSinceActivityStarted") ?? -1;
}
