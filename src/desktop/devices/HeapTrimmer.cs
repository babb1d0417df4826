using System.Globalization;
using System.Runtime.InteropServices;

namespace Velmorane.Desktop;

/// <summary>
/// Hands the C library's free memory back to the system. The graphics driver, Skia and SDL free much of what they
/// allocate while art is rasterised and shaders are compiled, and the C library keeps those pages resident for its next
/// allocations until it is asked to give them back. The process's resident memory is looked at a few times a second,
/// and the heap is trimmed once it has grown by a few megabytes since the last trim, and every few seconds anyway: a
/// frame that takes and frees a lot leaves it resident for a quarter of a second rather than until the next period,
/// beside whatever the next screens make. Runs on a pool thread, never in a frame, and not while the game is paused,
/// when nothing is allocated; and once more when the host is told that a long frame goes unnoticed. Large blocks are
/// kept out of the heap altogether (<see cref="MapLargeBlocksApart"/>).
/// </summary>
internal sealed partial class HeapTrimmer : IDisposable
{
    private static readonly TimeSpan DefaultLook = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan DefaultPeriod = TimeSpan.FromSeconds(5);

    // Less than a shader's compilation or a large picture's rasterising leaves behind; growth of the managed heap
    // counts too, and costs a trim that finds little, at most once for each such step.
    private const long GrowthWorthTrimming = 4 * 1024 * 1024;

    private readonly Timer? _timer;
    private readonly TimeSpan _period;
    private readonly Lock _trimming = new();
    private volatile bool _paused;
    private long _residentAfterTrim;
    private long _lastTrim = Environment.TickCount64;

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
        : this(DefaultLook, DefaultPeriod) { }

    /// <param name="look">How often the resident memory is read.</param>
    /// <param name="period">The longest time between two trims while the game runs.</param>
    public HeapTrimmer(TimeSpan look, TimeSpan period)
    {
        _period = period;
        _residentAfterTrim = ResidentBytes() ?? long.MaxValue;
        if (OperatingSystem.IsLinux())
            _timer = new Timer(_ => Look(), null, look, look);
    }

    public void SetPaused(bool paused) => _paused = paused;

    public void TrimNow() => Trim();

    public void Dispose() => _timer?.Dispose();

    private void Look()
    {
        if (_paused || ResidentBytes() is not { } resident)
            return;
        var sinceTrim = TimeSpan.FromMilliseconds(Environment.TickCount64 - Interlocked.Read(ref _lastTrim));
        if (resident - Interlocked.Read(ref _residentAfterTrim) >= GrowthWorthTrimming || sinceTrim >= _period)
            Trim();
        else if (resident < Interlocked.Read(ref _residentAfterTrim))
            Interlocked.Exchange(ref _residentAfterTrim, resident);
    }

    private void Trim()
    {
        if (_paused)
            return;
        try
        {
            // One at a time: the timer's next look may come while a trim called from the host still runs.
            lock (_trimming)
            {
                malloc_trim(0);
                Interlocked.Exchange(ref _lastTrim, Environment.TickCount64);
                Interlocked.Exchange(ref _residentAfterTrim, ResidentBytes() ?? long.MaxValue);
            }
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library other than glibc: it has no such call.
            _timer?.Change(Timeout.Infinite, Timeout.Infinite);
        }
    }

    // The second figure of statm: pages resident. Cheaper to read than status, and enough for a step of megabytes.
    private static long? ResidentBytes()
    {
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
        }
        catch (Exception exception) when (exception is IOException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);
}
