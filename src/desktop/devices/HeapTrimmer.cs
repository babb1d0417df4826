using System.Runtime.InteropServices;

namespace Velmorane.Desktop;

/// <summary>
/// Hands the C library's free memory back to the system every few seconds. The graphics driver, Skia and SDL free much
/// of what they allocate while art is rasterised and shaders are compiled, and the C library keeps those pages
/// resident for its next allocations until it is asked to give them back. Runs on a pool thread, never in a frame,
/// and not while the game is paused, when nothing is allocated; and once more when the host is told that a long frame
/// goes unnoticed.
/// </summary>
internal sealed partial class HeapTrimmer : IDisposable
{
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(5);

    private readonly Timer? _timer;
    private volatile bool _paused;

    public HeapTrimmer()
    {
        if (OperatingSystem.IsLinux())
            _timer = new Timer(_ => Trim(), null, Period, Period);
    }

    public void SetPaused(bool paused) => _paused = paused;

    public void TrimNow() => Trim();

    public void Dispose() => _timer?.Dispose();

    private void Trim()
    {
        if (_paused)
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library other than glibc: it has no such call.
            _timer?.Change(Timeout.Infinite, Timeout.Infinite);
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
