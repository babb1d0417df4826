using System.Runtime.InteropServices;
using System.Text;

namespace Velmorane.Engine;

/// <summary>Replaces a file so that a crash leaves the old content or the new, never a mix.</summary>
public static partial class AtomicFile
{
    public static void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

        // Beside the target: a rename is only atomic within one file system.
        var temporary = path + ".temp";
        // Not preallocated: on ext4 a file whose blocks were reserved ahead makes its later removal wait for the disk.
        using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write))
            RandomAccess.Write(file, content, fileOffset: 0);
        if (File.Exists(path) && Swap(Path.GetFullPath(temporary), Path.GetFullPath(path)))
            File.Delete(temporary);
        else
            File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Trades the names of two files in one step, where the system can. On Linux a rename onto an existing file makes
    /// ext4 write the new file out before the call returns, which on a busy disk takes milliseconds; a swap is as atomic
    /// for every reader and for a killed process, and leaves the writing to the system's own time.
    /// </summary>
    private static bool Swap(string first, string second)
    {
        if (!OperatingSystem.IsLinux() || !_canSwap)
            return false;
        try
        {
            if (RenameAt2(CurrentFolder, first, CurrentFolder, second, ExchangeFlag) == 0)
                return true;
            // A plain rename serves. The system or the file system can't swap at all (ENOSYS, EINVAL): don't ask again.
            if (Marshal.GetLastPInvokeError() is NotImplemented or InvalidArgument)
                _canSwap = false;
            return false;
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            _canSwap = false;
            return false;
        }
    }

    private const int CurrentFolder = -100;
    private const uint ExchangeFlag = 2;
    private const int InvalidArgument = 22;
    private const int NotImplemented = 38;

    private static bool _canSwap = true;

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt2(int oldFolder, string oldPath, int newFolder, string newPath, uint flags);
}
