using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// The game makes no link in its data folder, so one found there was put by someone else, or left by a folder that was
/// moved: what is read through it, or written, could be anywhere. A launch sets each aside, beside itself under a name
/// that nothing reads, and says so; the game goes on as if it were missing.
/// </summary>
public static partial class DataFolderLinks
{
    /// <summary>The ending of a link set aside, which the next launch leaves as it is.</summary>
    public const string Ending = ".link";

    /// <summary>Whether an entry of the data folder is a link to be set aside.</summary>
    public static bool IsToBeSetAside(FileSystemInfo entry) =>
        entry.LinkTarget is not null && !entry.Name.EndsWith(Ending, StringComparison.Ordinal);

    /// <summary>Renames the link itself, never what it leads to, and logs it.</summary>
    public static void SetAside(string path)
    {
        var aside = $"{path}.{Time.UtcNow:yyyyMMddHHmmss}{Ending}";
        FileSteps.Before(FileStep.Rename, path, aside);
        if (OperatingSystem.IsWindows() ? TryMoveOnWindows(path, aside) : Rename(path, aside) == 0)
            Log.Error(
                $"{path} is a link, which the game never makes in its data folder: it is set aside as {Path.GetFileName(aside)}, and nothing is read or written through it."
            );
        else if (!OperatingSystem.IsWindows() && Marshal.GetLastPInvokeError() is var error && error != NoEntry)
            Log.Error(
                $"{path} is a link, which the game never makes in its data folder, and it can't be set aside ({Marshal.GetPInvokeErrorMessage(error)}): nothing is written through it."
            );
    }

    private static bool TryMoveOnWindows(string path, string aside)
    {
        try
        {
            Directory.Move(path, aside);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Gone meanwhile: the built-in backend, starting beside the game, sets aside the links in its own folder.
    private const int NoEntry = 2;

    [LibraryImport("libc", EntryPoint = "rename", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Rename(string from, string to);
}
