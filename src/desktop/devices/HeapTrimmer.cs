using System.Runtime.InteropServices;

namespace Velmorane.Desktop;

/// <summary>
/// Hands the C library's free memory back to the system every few seconds. The graphics driver, Skia and SDL free much
/// of what they allocate while art is rasterised and shaders are compiled, and the C library keeps those pages
/// resident for its next allocations until it is asked to give them back. Runs on a pool thread, never in a frame,
/// and not while the game is paused, when nothing is allocated; and once more when the host is told that a long frame
/// goes unnoticed. Large blocks are kept out of the heap altogether (<see cref="MapLargeBlocksApart"/>).
/// </summary>
internal sealed partial class HeapTrimmer : IDisposable
{
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(5);

    private readonly Timer? _timer;
    private volatile bool _paused;

    // Blocks from this size up are mapped from the system each on its own, and go back to it as soon as they are freed.
    // Left to itself the C library raises this bound to the size of every mapped block it sees freed, up to 32 MiB: once
    // the atlas had started afresh, the graphics driver's storage for its pages (4-14 MiB each) came out of the heap,
    // and the heap's resident memory went from 27 to 39-47 MiB and stayed there for the rest of the window's life.
    private const int LeastMappedBytes = 1024 * 1024;
    private const int MmapThreshold = -3;

    /// <summary>Keeps the C library from moving large blocks into its heap; called before anything large is allocated.</summary>
    public static void MapLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(MmapThreshold, LeastMappedBytes);
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library other than glibc: it has no such setting.
        }
    }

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

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);
}
