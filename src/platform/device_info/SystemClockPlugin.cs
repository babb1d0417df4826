/*
 * Answers the phone's clock query from the host's uptime.
 */
namespace Velmorane.Platform.DeviceInfo;

[Plugin("android.os.SystemClock")]
public sealed class SystemClockPlugin
{
    /// <summary>
    /// The cast cuts fractions: 1.9 ms gives 1.
    /// </summary>
    public long ElapsedRealtime() => (long)EngineHost.Required.Uptime.TotalMilliseconds;
}
