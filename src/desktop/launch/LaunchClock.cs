using System.Globalization;
using System.Runtime.CompilerServices;

namespace Velmorane.Desktop;

/// <summary>When this process was started, in local time.</summary>
internal static class LaunchClock
{
    /// <summary>
    /// On Linux the kernel tells it directly, which spares loading the process library for one value; elsewhere, and
    /// if the kernel's files can't be read, the process library tells it.
    /// </summary>
    public static DateTime Started() =>
        OperatingSystem.IsLinux() && FromKernel() is { } started ? started : FromProcess();

    /// <summary>
    /// The start in the process's own record, in hundredths of a second since boot (its 22nd field; the second, the
    /// program's name in brackets, may hold spaces), beside the time since boot.
    /// </summary>
    internal static DateTime? FromKernel()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            var uptime = File.ReadAllText("/proc/uptime");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var started = long.Parse(fields[22 - 3], CultureInfo.InvariantCulture) / 100.0;
            var now = double.Parse(uptime[..uptime.IndexOf(' ')], CultureInfo.InvariantCulture);
            return DateTime.Now - TimeSpan.FromSeconds(now - started);
        }
        catch (Exception exception)
            when (exception
                    is IOException
                        or UnauthorizedAccessException
                        or FormatException
                        or OverflowException
                        or ArgumentOutOfRangeException
                        or IndexOutOfRangeException
            )
        {
            return null;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static DateTime FromProcess()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.StartTime;
    }
}
