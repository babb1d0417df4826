using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// Has every file and folder that the process creates from now on readable by its owner only. The data folder holds
/// the install's id, its tokens and its purchases, and the game has many writers there: a log, queues, journals and
/// caches. A rule for the whole process leaves none of them, nor one added later, readable by others on the machine.
/// </summary>
public static partial class OwnerOnlyFiles
{
    private const uint OthersAndGroup = 0b000_111_111;

    public static void Apply()
    {
        if (!OperatingSystem.IsWindows())
            SetCreationMask(OthersAndGroup);
    }

    /// <summary>
    /// Takes from every file below the folder what others may do with it. A file that an older build wrote readable by
    /// others, such as a log that is only ever appended to, would otherwise stay so for good. The folder itself keeps
    /// its mode, since its owner may have chosen it.
    /// </summary>
    public static void Tighten(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode others =
            UnixFileMode.GroupRead
            | UnixFileMode.GroupWrite
            | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead
            | UnixFileMode.OtherWrite
            | UnixFileMode.OtherExecute;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (var file in Directory.EnumerateFiles(folder, "*", options))
        {
            try
            {
                if ((File.GetUnixFileMode(file) & others) is not 0 and var granted)
                    File.SetUnixFileMode(file, File.GetUnixFileMode(file) & ~granted);
            }
            // Gone meanwhile, or another user's: neither is the game's to change.
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetCreationMask(uint mask);
}
