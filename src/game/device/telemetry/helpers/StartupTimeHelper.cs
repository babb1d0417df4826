/*
 * Asks the Android plug-in how long ago the activity was created. StartupTimeHelper only forwards
 * to AndroidActivityStartupTime, which makes the call and turns a failure into a log entry and a
 * marker value.
 */
using Velmorane.Platform;

namespace Velmorane.Performance;

internal static class StartupTimeHelper
{
    /// <summary>Milliseconds since the launch; -1 if the device can't tell.</summary>
    public static long GetTimeFromStartup() => AndroidActivityStartupTime.GetMillisecondsSinceStartup();
}

internal static class AndroidActivityStartupTime
{
    public static long GetMillisecondsSinceStartup()
    {
        try
        {
            return PluginBridge.CallStatic<long>(
                "com.velmorane.telemetry.AndroidActivityStartupTime",
                "timeSinceOnCreate"
            );
        }
        catch (Exception exception)
        {
            LoggerHelper.LogFailure("ActivityStartupTime", exception);
            // Callers must test for -1 before they do sums with the result, since no exception
            // reaches them.
            return -1;
        }
    }
}
