using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Velmorane.Backend;

/// <summary>
/// The folders of built-in backends' sockets, one for each launch: in the desktop's folder for the user's sockets
/// where there is one, else in the system's temporary folder. A game that is killed, or loses its power, leaves its
/// folder behind with a socket that nothing listens on; so each launch clears away the folders of the player's earlier
/// backends that no longer answer, and nothing else.
/// </summary>
internal static partial class SocketFolders
{
    private const string Prefix = "velmorane-backend-";
    private const string SocketName = "backend.sock";
    private const int FolderExists = 17;

    // A folder this young may belong to a backend that is still starting, and hasn't opened its socket yet.
    private static readonly TimeSpan Youngest = TimeSpan.FromMinutes(1);

    /// <summary>The sweep that the last new socket's path started, for whoever must know that it is over.</summary>
    internal static Task<int> LastSweep { get; private set; } = Task.FromResult(0);

    /// <summary>
    /// A socket's path in a new folder that is made for the owner alone, under a name that no one can guess or make
    /// first, in a parent whose way is safe. The folders left by earlier launches are cleared on a pool thread
    /// meanwhile.
    /// </summary>
    /// <param name="report">Hears why the desktop's folder for sockets was passed over.</param>
    /// <exception cref="IOException">No safe folder for the socket can be had.</exception>
    public static string NewSocketPath(Action<string> report)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Directory.CreateTempSubdirectory(Prefix).FullName, SocketName);
        var parent = Parent(report);
        var folder = MakeFolder(parent);
        LastSweep = Task.Run(() => ClearAbandoned(parent, folder, DateTime.UtcNow));
        return Path.Combine(folder, SocketName);
    }

    private static string Parent(Action<string> report)
    {
        try
        {
            if (TrustedFolders.Runtime() is { } runtime)
                return runtime;
        }
        catch (IOException refused)
        {
            report($"The folder for the user's sockets (XDG_RUNTIME_DIR) is passed over: {refused.Message}.");
        }
        return TrustedFolders.Temporary();
    }

    private static string MakeFolder(string parent)
    {
        while (true)
        {
            var folder = Path.Combine(parent, Prefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
            // Made here, or not at all: a folder of this name that was there before is no one's to trust.
            if (Native.MakeFolder(folder, 0b111_000_000) == 0)
                return folder;
            var error = Marshal.GetLastPInvokeError();
            if (error != FolderExists)
                throw new IOException($"{folder} can't be made: {Marshal.GetPInvokeErrorMessage(error)}", error);
        }
    }

    /// <summary>
    /// Removes the socket folders under a parent whose backend is certainly gone: a folder of the player's, which only
    /// they may change, holding one entry, a socket of theirs that refuses a connection. The socket goes, and then the
    /// folder, now empty; nothing is removed by walking into it, so a link or a folder put anywhere on the way leads
    /// nowhere.
    /// </summary>
    /// <returns>How many were removed.</returns>
    internal static int ClearAbandoned(string parent, string except, DateTime now)
    {
        var removed = 0;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(parent, Prefix + "*"))
            {
                var socket = Path.Combine(folder, SocketName);
                if (folder != except && IsAbandoned(folder, socket, now) && TryRemove(folder, socket))
                    removed++;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The parent can't be listed: there is nothing to clear.
        }
        return removed;
    }

    private static bool IsAbandoned(string folder, string socket, DateTime now)
    {
        try
        {
            var user = FolderRights.User;
            // Binding the socket touches its folder, so a folder that old holds a socket by now, or never will.
            return FolderRights.OfEntry(folder)
                    is { Kind: EntryKind.Folder, Mode: var mode, Modified: var modified, Owner: var owner }
                && owner == user
                && (mode & (UnixFileMode)0b000_010_010) == 0
                && now - modified >= Youngest
                && Directory.EnumerateFileSystemEntries(folder).SequenceEqual([socket])
                && FolderRights.OfEntry(socket) is { Kind: EntryKind.Socket } entry
                && entry.Owner == user
                && Refuses(socket);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Another user's folder, which only they may open, or one that went meanwhile.
            return false;
        }
    }

    // Asked without waiting, so that a live backend whose queue is full, which answers "try again", counts as alive;
    // and without the asynchronous call, whose failure would load the libraries that read source lines for its trace.
    private static bool Refuses(string socketPath)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            Blocking = false,
        };
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return false;
        }
        catch (SocketException failed)
        {
            return failed.SocketErrorCode is SocketError.ConnectionRefused;
        }
    }

    /// <summary>Removes the socket, then its folder if that is empty; never anything below either.</summary>
    internal static bool TryRemove(string folder, string socket)
    {
        try
        {
            File.Delete(socket);
            Directory.Delete(folder, recursive: false);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "mkdir", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int MakeFolder(string path, uint mode);
    }
}
