using System.Net.Sockets;
using Velmorane.Backend;

namespace Velmorane.Tests.BackendFiles;

public sealed class SocketFoldersTests : IDisposable
{
    private static readonly DateTime Now = DateTime.UtcNow;

    private readonly string _parent = Directory.CreateTempSubdirectory("socket-folders-").FullName;
    private readonly List<Socket> _sockets = [];

    public void Dispose()
    {
        _sockets.ForEach(socket => socket.Dispose());
        Directory.Delete(_parent, recursive: true);
    }

    [Fact]
    public void Only_the_folders_of_backends_that_are_gone_are_cleared()
    {
        var folders = new Dictionary<string, string>
        {
            // A killed game's: its socket is there, and nothing listens on it.
            ["killed"] = Folder("velmorane-backend-a", socket: Dead, age: 5),
            ["never bound"] = Folder("velmorane-backend-b", socket: null, age: 5),
            ["running"] = Folder("velmorane-backend-c", socket: Listening, age: 5),
            ["starting"] = Folder("velmorane-backend-d", socket: null, age: 0),
            ["just killed"] = Folder("velmorane-backend-e", socket: Dead, age: 0),
            ["holding more"] = Folder("velmorane-backend-f", socket: Dead, age: 5, more: "notes.txt"),
            ["another program's"] = Folder("other-program-g", socket: Dead, age: 5),
            ["this launch's"] = Folder("velmorane-backend-h", socket: null, age: 5),
        };

        var removed = SocketFolders.ClearAbandoned(_parent, folders["this launch's"], Now);

        var left = folders.Where(folder => Directory.Exists(folder.Value)).Select(folder => folder.Key);
        Assert.Equal(
            ["running", "starting", "just killed", "holding more", "another program's", "this launch's"],
            left
        );
        Assert.Equal(2, removed);
    }

    private void Dead(string path)
    {
        // A socket that was listening and whose process went without removing it.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
    }

    private void Listening(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        socket.Listen();
        _sockets.Add(socket);
    }

    private string Folder(string name, Action<string>? socket, int age, string? more = null)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_parent, name)).FullName;
        socket?.Invoke(Path.Combine(folder, "backend.sock"));
        if (more is not null)
            File.WriteAllText(Path.Combine(folder, more), "kept");
        Directory.SetLastWriteTimeUtc(folder, Now - TimeSpan.FromMinutes(age));
        return folder;
    }
}
