using System.Runtime.InteropServices;

namespace Velmorane.Desktop;

/// <summary>
/// The processor time that the calling thread has used, which a machine busy with other work moves far less than the
/// wall clock. Zero where the system can't tell it.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static double Seconds
    {
        get
        {
            if (_unavailable)
                return 0;
            try
            {
                return clock_gettime(ThreadCpuTime, out var time) == 0 ? time.Seconds + time.Nanoseconds * 1e-9 : 0;
            }
            catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
            {
                _unavailable = true;
                return 0;
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
