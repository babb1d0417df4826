using System.Runtime.InteropServices;

namespace Velmorane.Backend;

/// <summary>A folder that the game would write in, or one on the way to it, that someone else may change.</summary>
/// <param name="folder">The folder at fault: the one asked for, or one on the way to it.</param>
/// <param name="reason">Why, as the end of a sentence that starts with the folder.</param>
public sealed class UntrustedFolderException(string folder, string reason) : IOException($"{folder} is {reason}")
{
    public string Folder { get; } = folder;

    public string Reason { get; } = reason;

    /// <summary>Whether the folder at fault is one on the way, rather than the one asked for.</summary>
    public bool IsOnTheWay { get; init; }
}

/// <summary>
/// The folders that the game writes in, each resolved once to its real path, which is used from then on, and checked
/// from there up to the root: the folder itself must be the player's alone, and no folder on the way may be one that
/// someone else owns or may write in, since they could rename the next folder away and put their own in its place.
/// The checks are made where the system has the call for them, on Linux; elsewhere a path is only made absolute.
/// </summary>
public static partial class TrustedFolders
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The real path of a folder of the player's, made for the owner alone with those on the way that are missing.
    /// </summary>
    /// <exception cref="UntrustedFolderException">The folder, or one on the way, is not safe.</exception>
    /// <exception cref="IOException">The folder can't be made or resolved.</exception>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
            return full;
        }
        if (!OperatingSystem.IsLinux())
        {
            Directory.CreateDirectory(full, OwnerOnly);
            return full;
        }

        // Nothing is made below a folder before the way to it is known to be safe.
        var existing = full;
        var missing = new Stack<string>();
        while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } parent)
        {
            missing.Push(Path.GetFileName(existing));
            existing = parent;
        }
        var folder = RealPath(existing);
        Check(folder, isTheFolder: missing.Count == 0);
        while (missing.TryPop(out var name))
        {
            folder = Path.Combine(folder, name);
            Directory.CreateDirectory(folder, OwnerOnly);
        }

        var real = RealPath(full);
        Check(real, isTheFolder: true);
        return real;
    }

    /// <summary>The system's temporary folder, resolved, when the way to it is safe; others may write in it.</summary>
    /// <exception cref="UntrustedFolderException">A folder on the way to it, or the folder itself, is not safe.</exception>
    public static string Temporary()
    {
        var real = OperatingSystem.IsLinux() ? RealPath(Path.GetTempPath()) : Path.GetFullPath(Path.GetTempPath());
        Check(real, isTheFolder: false);
        return real;
    }

    /// <summary>
    /// The desktop's folder for the user's sockets, resolved, or null where there is none. By its standard it is the
    /// user's alone, mode 0700; one that isn't is refused.
    /// </summary>
    /// <exception cref="UntrustedFolderException">The folder, or one on the way to it, is not safe.</exception>
    /// <exception cref="IOException">The folder is named but can't be resolved.</exception>
    public static string? Runtime()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is not ['/', ..] named)
            return null;
        var real = RealPath(named);
        Check(real, isTheFolder: true);
        if (FolderRights.OfEntry(real) is { } rights && (rights.Mode & ~OwnerOnly & (UnixFileMode)0x1FF) != 0)
            throw new UntrustedFolderException(real, $"open to others (mode {Octal(rights.Mode)})");
        return real;
    }

    /// <summary>Checks a resolved folder and every folder on the way to it.</summary>
    /// <param name="isTheFolder">Whether the folder must be the player's alone, rather than one passed through.</param>
    /// <exception cref="UntrustedFolderException">It, or a folder on the way, is not safe.</exception>
    public static void Check(string realPath, bool isTheFolder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var user = FolderRights.User;
        var groups = new Dictionary<uint, bool>();
        bool HasOtherMembers(uint group) =>
            groups.TryGetValue(group, out var others) ? others : groups[group] = FolderRights.HasOtherMembers(group);

        for (string? folder = realPath; folder is not null; folder = Path.GetDirectoryName(folder))
        {
            var rights = FolderRights.OfEntry(folder)!.Value;
            var onTheWay = folder != realPath || !isTheFolder;
            var reason =
                rights.Kind != EntryKind.Folder ? "not a folder"
                : onTheWay ? rights.WhyNotSafeOnTheWay(user, HasOtherMembers)
                : rights.WhyNotTheUsers(user, HasOtherMembers);
            if (reason is not null)
                throw new UntrustedFolderException(folder, reason) { IsOnTheWay = onTheWay };
        }
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode & 0xFFF, 8).PadLeft(4, '0');

    /// <summary>The path with every link on it followed, and no "." or "..".</summary>
    /// <exception cref="IOException">A part of it is missing or can't be read.</exception>
    private static string RealPath(string path)
    {
        var resolved = Native.RealPath(path, 0);
        if (resolved == 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException($"{path} can't be resolved: {Marshal.GetPInvokeErrorMessage(error)}", error);
        }
        try
        {
            return Marshal.PtrToStringUTF8(resolved)!;
        }
        finally
        {
            Native.Free(resolved);
        }
    }

    private static partial class Native
    {
        [LibraryImport(
            "libc",
            EntryPoint = "realpath",
            StringMarshalling = StringMarshalling.Utf8,
            SetLastError = true
        )]
        public static partial nint RealPath(string path, nint resolved);

        [LibraryImport("libc", EntryPoint = "free")]
        public static partial void Free(nint pointer);
    }
}
