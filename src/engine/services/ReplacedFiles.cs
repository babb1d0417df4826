using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// On Linux a file's blocks are freed when its last name goes and nothing has it open: a rename over it then waits for
/// the old file's pages still being written out and, on a file system mounted to trim what it frees, for the trim, a
/// few milliseconds on a busy disk. Holding the old file open across the rename leaves that to its close, which a pool
/// thread makes. The rename itself, and so the new file in its place, is the same.
/// </summary>
internal static partial class ReplacedFiles
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    // Past this many files waiting to be closed, one is closed at once, so that replacing files faster than the disk
    // frees them holds no more than these.
    private const int MostHeld = 16;

    private static int _held;
    private static bool _isUnavailable = !OperatingSystem.IsLinux();

    /// <summary>Opens the file about to be replaced, or gives -1 when there is none (or no such call here).</summary>
    public static int Hold(string path)
    {
        if (_isUnavailable)
            return -1;
        try
        {
            return Open(path, ReadOnly | NonBlocking | CloseOnExec);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _isUnavailable = true;
            return -1;
        }
    }

    /// <summary>Closes, on a pool thread, a file that <see cref="Hold"/> opened.</summary>
    public static void LetGo(int descriptor)
    {
        if (descriptor < 0)
            return;
        if (Interlocked.Increment(ref _held) > MostHeld)
            Release(descriptor);
        else
            ThreadPool.UnsafeQueueUserWorkItem(Release, descriptor, preferLocal: false);
    }

    /// <summary>How many replaced files are still open, waiting for their close.</summary>
    internal static int Held => Volatile.Read(ref _held);

    private static void Release(int descriptor)
    {
        Close(descriptor);
        Interlocked.Decrement(ref _held);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
