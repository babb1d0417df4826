using System.Net.Sockets;

namespace Velmorane.Backend;

/// <summary>
/// The folders of built-in backends' sockets, one for each launch in the system's temporary folder. A game that is
/// killed, or loses its power, leaves its folder behind with a socket that nothing listens on; so each launch clears
/// away the folders of the player's earlier backends that no longer answer.
/// </summary>
internal static class SocketFolders
{
    private const string Prefix = "velmorane-backend-";
    private const string SocketName = "backend.sock";

    // A folder this young may belong to a backend that is still starting, and hasn't opened its socket yet.
    private static readonly TimeSpan Youngest = TimeSpan.FromMinutes(1);

    // A backend that is alive but too busy to take the connection at once is given this long.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);

    /// <summary>
    /// A socket's path in a new folder that is made for the owner alone, under a name that no one can guess or make
    /// first. The folders left by earlier launches are cleared on a pool thread meanwhile.
    /// </summary>
    public static string NewSocketPath()
    {
        var folder = Directory.CreateTempSubdirectory(Prefix).FullName;
        ThreadPool.UnsafeQueueUserWorkItem(
            _ => ClearAbandoned(Path.GetDirectoryName(folder)!, folder, DateTime.UtcNow),
            null
        );
        return Path.Combine(folder, SocketName);
    }

    /// <summary>Removes the socket folders under a parent whose backend is gone.</summary>
    /// <returns>How many were removed.</returns>
    internal static int ClearAbandoned(string parent, string except, DateTime now)
    {
        var removed = 0;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(parent, Prefix + "*"))
                if (folder != except && IsAbandoned(folder, now) && TryRemove(folder))
                    removed++;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The temporary folder can't be listed: there is nothing to clear.
        }
        return removed;
    }

    private static bool IsAbandoned(string folder, DateTime now)
    {
        try
        {
            // Binding the socket touches its folder, so a folder that old holds a socket by now, or never will.
            if (now - Directory.GetLastWriteTimeUtc(folder) < Youngest)
                return false;
            var socket = Path.Combine(folder, SocketName);
            return Directory.EnumerateFileSystemEntries(folder).All(entry => entry == socket) && !Answers(socket);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Another user's folder, which only they may open, or one that went meanwhile.
            return false;
        }
    }

    private static bool Answers(string socketPath)
    {
        if (!File.Exists(socketPath))
            return false;
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            using var patience = new CancellationTokenSource(Patience);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(socketPath), patience.Token).AsTask().Wait();
            return true;
        }
        catch (AggregateException failed) when (failed.InnerException is SocketException refused)
        {
            return refused.SocketErrorCode is not (SocketError.ConnectionRefused or SocketError.AddressNotAvailable);
        }
        catch (AggregateException)
        {
            // Busy past the patience given: it is alive.
            return true;
        }
    }

    private static bool TryRemove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
