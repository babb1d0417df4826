using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmorane.Engine;

/// <summary>
/// Has every file and folder that the process creates from now on readable by its owner only. The data folder holds
/// the install's id, its tokens and its purchases, and the game has many writers there: a log, queues, journals and
/// caches. A rule for the whole process leaves none of them, nor one added later, readable by others on the machine.
/// </summary>
public static partial class OwnerOnlyFiles
{
    private const uint OthersAndGroup = 0b000_111_111;

    private const UnixFileMode ByOthers =
        UnixFileMode.GroupRead
        | UnixFileMode.GroupWrite
        | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead
        | UnixFileMode.OtherWrite
        | UnixFileMode.OtherExecute;

    public static void Apply()
    {
        if (!OperatingSystem.IsWindows())
            SetCreationMask(OthersAndGroup);
    }

    /// <summary>
    /// Takes from every file below the folder what others may do with it. A file that an older build wrote readable by
    /// others, such as a log that is only ever appended to, would otherwise stay so for good. The folder itself keeps
    /// its mode, since its owner may have chosen it. A link is left as it is: what it leads to is not the game's.
    /// </summary>
    public static void Tighten(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        // Never into a linked folder, whose files are not the game's: the enumeration would follow it.
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
        };
        foreach (var file in Directory.EnumerateFiles(folder, "*", options))
        {
            try
            {
                // The mode is read and changed on the file that was opened, so a link put in its place meanwhile
                // changes nothing: the opening itself refuses to go through one.
                using var handle = Open(file, Native.ReadOnly | Native.NonBlocking);
                if ((File.GetUnixFileMode(handle) & ByOthers) is not 0 and var granted)
                    File.SetUnixFileMode(handle, File.GetUnixFileMode(handle) & ~granted);
            }
            // Gone meanwhile, a link, or another user's: none is the game's to change.
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Opens a file to append to, creating it if need be, and never through a link.</summary>
    /// <exception cref="IOException">The path is a link, or the file can't be opened.</exception>
    public static FileStream OpenToAppend(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        var handle = Open(path, Native.WriteOnly | Native.Create | Native.Append);
        return new FileStream(handle, FileAccess.Write) { Position = RandomAccess.GetLength(handle) };
    }

    private static SafeFileHandle Open(string path, int flags)
    {
        var descriptor = OpenFile(path, flags | Native.NoFollow | Native.CloseOnExec, 0b110_000_000);
        if (descriptor >= 0)
            return new SafeFileHandle(descriptor, ownsHandle: true);
        var error = Marshal.GetLastPInvokeError();
        throw new IOException(
            error == Native.TooManyLinks
                ? $"{path} is a link, and the game writes to no file through one."
                : $"{path} can't be opened: {Marshal.GetPInvokeErrorMessage(error)}",
            error
        );
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetCreationMask(uint mask);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags, uint mode);

    // The numbers of open's flags differ between systems, and on Linux between processors.
    private static class Native
    {
        private static readonly bool IsMac = OperatingSystem.IsMacOS();
        private static readonly bool IsArm =
            RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;

        public const int ReadOnly = 0;
        public const int WriteOnly = 1;
        public static readonly int Create = IsMac ? 0x200 : 0x40;
        public static readonly int Append = IsMac ? 0x8 : 0x400;
        public static readonly int NonBlocking = IsMac ? 0x4 : 0x800;
        public static readonly int CloseOnExec = IsMac ? 0x100_0000 : 0x8_0000;
        public static readonly int NoFollow =
            IsMac ? 0x100
            : IsArm ? 0x8000
            : 0x2_0000;

        // ELOOP: what opening a link without following it fails with.
        public static readonly int TooManyLinks = IsMac ? 62 : 40;
    }
}
