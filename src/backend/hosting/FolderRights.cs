using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Velmorane.Backend;

/// <summary>What a directory entry is.</summary>
public enum EntryKind
{
    Other,
    Folder,
    File,
    Link,
    Socket,
}

/// <summary>Who owns a folder, its group and its mode, as the system has them.</summary>
public readonly partial record struct FolderRights(uint Owner, uint Group, UnixFileMode Mode)
{
    /// <summary>What the entry is; for <see cref="Of"/>, what its links lead to.</summary>
    public EntryKind Kind { get; init; } = EntryKind.Folder;

    /// <summary>When what the entry holds last changed.</summary>
    public DateTime Modified { get; init; }

    /// <summary>
    /// Why a folder that the player's process keeps its saves and keys in is not the player's alone, or null when it
    /// is. Anyone who may write in it may put links there, or rename what is inside, and its owner may do anything.
    /// </summary>
    /// <param name="user">The process's user.</param>
    /// <param name="hasOtherMembers">Whether a group has a member other than <paramref name="user"/>.</param>
    public string? WhyNotTheUsers(uint user, Func<uint, bool> hasOtherMembers) =>
        Owner != user ? $"owned by another user (uid {Owner})"
        : Mode.HasFlag(UnixFileMode.OtherWrite) ? $"writable by every user (mode {Octal})"
        : Mode.HasFlag(UnixFileMode.GroupWrite) && hasOtherMembers(Group)
            ? $"writable by its group (gid {Group}), which has other members (mode {Octal})"
        : null;

    /// <summary>
    /// Why a folder on the way to one of the player's is not safe to pass through, or null when it is. Its owner, or
    /// whoever may write in it, could rename the next folder away and put another in its place; the sticky bit lets
    /// others write in a folder but rename only their own entries, and the system's own user owns the root.
    /// </summary>
    public string? WhyNotSafeOnTheWay(uint user, Func<uint, bool> hasOtherMembers) =>
        Kind != EntryKind.Folder ? "not a folder"
        : Owner != user && Owner != 0 ? $"owned by another user (uid {Owner})"
        : Mode.HasFlag(UnixFileMode.StickyBit) ? null
        : Mode.HasFlag(UnixFileMode.OtherWrite) ? $"writable by every user (mode {Octal})"
        : Mode.HasFlag(UnixFileMode.GroupWrite) && hasOtherMembers(Group)
            ? $"writable by its group (gid {Group}), which has other members (mode {Octal})"
        : null;

    private string Octal => Convert.ToString((int)Mode & 0xFFF, 8).PadLeft(4, '0');

    /// <summary>What the system says of the folder, following the path's links: the folder that is written in.</summary>
    /// <returns>Null where the system has no such call.</returns>
    public static FolderRights? Of(string path) => Stat(path, 0);

    /// <summary>What the system says of the entry itself: a link is a link, whatever it leads to.</summary>
    /// <returns>Null where the system has no such call.</returns>
    public static FolderRights? OfEntry(string path) => Stat(path, NoFollow);

    private static FolderRights? Stat(string path, int flags)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        // The layout of this call's record is the same on every Linux, unlike that of stat's.
        Span<byte> record = stackalloc byte[256];
        if (Native.Statx(CurrentFolder, path, flags, BasicStats, ref MemoryMarshal.GetReference(record)) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var message = $"{path}: {Marshal.GetPInvokeErrorMessage(error)}";
            throw error == NoEntry ? new FileNotFoundException(message, path) : new IOException(message, error);
        }
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(record[28..]);
        return new(
            BinaryPrimitives.ReadUInt32LittleEndian(record[20..]),
            BinaryPrimitives.ReadUInt32LittleEndian(record[24..]),
            (UnixFileMode)(mode & 0xFFF)
        )
        {
            Kind = (mode & 0xF000) switch
            {
                0x4000 => EntryKind.Folder,
                0x8000 => EntryKind.File,
                0xA000 => EntryKind.Link,
                0xC000 => EntryKind.Socket,
                _ => EntryKind.Other,
            },
            Modified = DateTime.UnixEpoch.AddSeconds(BinaryPrimitives.ReadInt64LittleEndian(record[112..])),
        };
    }

    public static uint User => OperatingSystem.IsWindows() ? 0 : Native.EffectiveUser();

    /// <summary>
    /// Whether anyone but <paramref name="user"/> is in the group, by the machine's own lists: the group's members and
    /// the users whose first group it is. A group that the lists don't name may have anyone in it.
    /// </summary>
    public static bool HasOtherMembers(uint group, uint user, string groups, string users)
    {
        var uids = new Dictionary<string, uint>();
        var others = false;
        foreach (var fields in Records(users))
        {
            if (fields is [var name, _, var uidText, var gidText, ..] && uint.TryParse(uidText, out var uid))
            {
                uids[name] = uid;
                others |= uid != user && uint.TryParse(gidText, out var gid) && gid == group;
            }
        }
        var listed = false;
        foreach (var fields in Records(groups))
        {
            if (fields is not [_, _, var gidText, var members] || !uint.TryParse(gidText, out var gid) || gid != group)
                continue;
            listed = true;
            foreach (var member in members.Split(',', StringSplitOptions.RemoveEmptyEntries))
                others |= !uids.TryGetValue(member.Trim(), out var uid) || uid != user;
        }
        return others || !listed;
    }

    public static bool HasOtherMembers(uint group) =>
        HasOtherMembers(group, User, ReadOrEmpty("/etc/group"), ReadOrEmpty("/etc/passwd"));

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static IEnumerable<string[]> Records(string text) =>
        text.Split('\n').Where(line => !line.StartsWith('#')).Select(line => line.Trim().Split(':'));

    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int NoEntry = 2;
    private const uint BasicStats = 0x7FF;

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int Statx(int folder, string path, int flags, uint mask, ref byte record);

        [LibraryImport("libc", EntryPoint = "geteuid")]
        public static partial uint EffectiveUser();
    }
}
