/*
 * Tests the sweep that clears abandoned socket folders, and the choice of the folder a launch puts
 * its socket in, with real folders, sockets and links. Folder builds a case: a delegate such as
 * Dead, Listening or Busy puts something at backend.sock, and the folder's time is then set by its
 * age. _parent is the folder swept, and _elsewhere holds what links in it lead to. Sockets are
 * gathered in _sockets and stay open until Dispose. A test returns at once, and passes, on a
 * system whose folder rights it can't use.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Velmorane.Backend;

namespace Velmorane.Tests.BackendFiles;

public sealed class SocketFoldersTests : IDisposable
{
    // Later than the system's clock, so that a link, whose own time can't be set back, is as old as a killed game's.
    private static readonly DateTime SweptAt = DateTime.UtcNow.AddMinutes(10);

    private readonly string _parent = Directory.CreateTempSubdirectory("socket-folders-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("socket-folders-elsewhere-").FullName;
    private readonly List<Socket> _sockets = [];

    public void Dispose()
    {
        // Closing a bound socket removes its file, so this comes before the folders go. The
        // deletions below remove a link itself and don't follow it, so what links lead to is left
        // for the last line.
        _sockets.ForEach(socket => socket.Dispose());
        Directory.Delete(_parent, recursive: true);
        Directory.Delete(_elsewhere, recursive: true);
    }

    [Fact]
    public void Only_the_folders_of_the_players_backends_that_are_certainly_gone_are_cleared()
    {
        if (OperatingSystem.IsWindows())
            return;
        // A victim's files elsewhere, which a neighbour dresses up as a backend's folder or socket.
        var victim = Directory.CreateDirectory(Path.Combine(_elsewhere, "victim")).FullName;
        File.WriteAllText(Path.Combine(victim, "file.txt"), "mine");
        // By its name, age and dead socket this would be cleared if it lay in _parent. Only links
        // there lead to it, so it is lost only if the sweep follows one.
        var victimsKilled = Folder(Path.Combine(_elsewhere, "velmorane-backend-x"), Dead, age: 5);

        // Each key says what is special about its folder. Only "killed" may go: it has the
        // backend's name, is old enough, is private to the user, and holds a dead socket and
        // nothing else.
        var folders = new Dictionary<string, string>
        {
            // A killed game's: its socket is there, and nothing listens on it.
            ["killed"] = Folder("velmorane-backend-a", Dead, age: 5),
            ["never bound"] = Folder("velmorane-backend-b", socket: null, age: 5),
            ["running"] = Folder("velmorane-backend-c", Listening, age: 5),
            ["running, too busy to take another"] = Folder("velmorane-backend-p", Busy, age: 5),
            ["starting"] = Folder("velmorane-backend-d", socket: null, age: 0),
            ["just killed"] = Folder("velmorane-backend-e", Dead, age: 0),
            ["holding more"] = Folder("velmorane-backend-f", Dead, age: 5, more: "notes.txt"),
            ["another program's"] = Folder("other-program-g", Dead, age: 5),
            ["this launch's"] = Folder("velmorane-backend-h", socket: null, age: 5),
            ["a socket that is a folder of files"] = Folder("velmorane-backend-i", FolderOfFiles, age: 5),
            ["a socket that is a link to a folder"] = Folder(
                "velmorane-backend-n",
                path => Directory.CreateSymbolicLink(path, victim),
                age: 5
            ),
            ["a socket that is a link to a dead one"] = Folder(
                "velmorane-backend-j",
                path => File.CreateSymbolicLink(path, Path.Combine(victimsKilled, "backend.sock")),
                age: 5
            ),
            ["a link to a killed game's folder"] = Link("velmorane-backend-k", victimsKilled),
            ["one that anyone may write in"] = Shared(Folder("velmorane-backend-l", Dead, age: 5)),
        };
        // Giving a file to another user takes root's rights, so these two cases are added only
        // when the tests run as user 0. The first changes the owner of the folder, the second that
        // of the socket alone.
        if (FolderRights.User == 0)
        {
            folders["another user's"] = OwnedByNobody(Folder("velmorane-backend-m", Dead, age: 5), "");
            folders["another user's socket"] = OwnedByNobody(
                Folder("velmorane-backend-o", Dead, age: 5),
                "backend.sock"
            );
        }

        // SweptAt is handed over as the present, so the ages given to Folder count back from it
        // and not from the system's clock.
        var removed = SocketFolders.ClearAbandoned(_parent, folders["this launch's"], SweptAt);

        // Both sequences come from the same dictionary in the same order, so they can be compared
        // directly. Directory.Exists follows links, so the linked case counts as left only while
        // both the link and its target are there.
        var left = folders.Where(folder => Directory.Exists(folder.Value)).Select(folder => folder.Key);
        Assert.Equal(folders.Keys.Except(["killed"]), left);
        Assert.Equal(1, removed);
        // Two entries in _parent are links into _elsewhere and one backend.sock is a real folder.
        // A recursive deletion through them would lose these files even if the count above were
        // right.
        Assert.Equal("mine", File.ReadAllText(Path.Combine(victim, "file.txt")));
        Assert.Equal(
            "mine",
            File.ReadAllText(Path.Combine(folders["a socket that is a folder of files"], "backend.sock", "file.txt"))
        );
        Assert.True(File.Exists(Path.Combine(victimsKilled, "backend.sock")));
    }

    [Fact]
    public void A_launch_makes_its_socket_in_a_private_folder_and_leaves_a_planted_folder_of_files_whole()
    {
        if (OperatingSystem.IsWindows())
            return;
        // The launch is expected to choose in this same order. These are the machine's own folders
        // and not _parent, hence the unique names and the clean-up in finally.
        var parent = TrustedFolders.Runtime() ?? TrustedFolders.Temporary();
        var planted = Folder(Path.Combine(parent, $"velmorane-backend-planted-{Guid.NewGuid():N}"), FolderOfFiles, 0);
        var killed = Folder(Path.Combine(parent, $"velmorane-backend-killed-{Guid.NewGuid():N}"), Dead, age: 0);
        try
        {
            // Folder has dated both ten minutes ahead, to suit SweptAt. The launch isn't given
            // that time, so they are set five minutes behind the system's clock to be old enough.
            Directory.SetLastWriteTimeUtc(planted, DateTime.UtcNow.AddMinutes(-5));
            Directory.SetLastWriteTimeUtc(killed, DateTime.UtcNow.AddMinutes(-5));

            var socket = LocalBackend.PrivateSocketPath(report: _ => { });
            // The checks on planted and killed hold only once the sweep is over, so it is waited
            // for.
            SocketFolders.LastSweep.Wait();

            Assert.Equal(parent, Path.GetDirectoryName(Path.GetDirectoryName(socket)));
            Assert.Equal(
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(Path.GetDirectoryName(socket)!)
            );
            Assert.Equal("mine", File.ReadAllText(Path.Combine(planted, "backend.sock", "file.txt")));
            Assert.False(Directory.Exists(killed));
            // Without recursion this throws if the folder holds anything, so it also shows that
            // the path is handed out before a file is made there.
            Directory.Delete(Path.GetDirectoryName(socket)!);
        }
        finally
        {
            Directory.Delete(planted, recursive: true);
            // Gone already if the sweep did its work; it is still there when an earlier check
            // failed.
            if (Directory.Exists(killed))
                Directory.Delete(killed, recursive: true);
        }
    }

    // By its standard the desktop's runtime folder is the user's alone; a temporary folder is only passed through.
    [Theory]
    [InlineData(0b111_000_000, null, "the runtime folder")]
    [InlineData(0b111_101_101, null, "the temporary folder")]
    [InlineData(null, 0b1_111_111_111, "the temporary folder")]
    [InlineData(null, 0b111_111_111, null)]
    public void Sockets_go_where_nobody_else_can_change_the_way_to_them(
        int? runtimeMode,
        int? temporaryMode,
        string? where
    )
    {
        // The rows in turn: a private runtime folder (0700) is used; one open to others (0755) is
        // reported and passed over; with none set, a temporary folder with the sticky bit (1777)
        // will do; without that bit (0777) the launch is refused.
        if (!OperatingSystem.IsLinux())
            return;
        var runtime = Directory.CreateDirectory(Path.Combine(_parent, "runtime")).FullName;
        var temporary = Directory.CreateDirectory(Path.Combine(_parent, "tmp")).FullName;
        // A null takes a mode that is acceptable, so that a row fails or passes by the mode it
        // names.
        File.SetUnixFileMode(runtime, (UnixFileMode)(runtimeMode ?? 0b111_000_000));
        File.SetUnixFileMode(temporary, (UnixFileMode)(temporaryMode ?? 0b1_111_111_111));
        // Environment variables belong to the whole process and would outlast this test, so both
        // are put back in finally. Setting one to null removes it.
        var (runtimeBefore, temporaryBefore) = (
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
            Environment.GetEnvironmentVariable("TMPDIR")
        );
        Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtimeMode is null ? null : runtime);
        Environment.SetEnvironmentVariable("TMPDIR", temporary);
        List<string> reports = [];
        try
        {
            if (where is null)
            {
                var refused = Assert.Throws<UntrustedFolderException>(() =>
                    LocalBackend.PrivateSocketPath(reports.Add)
                );
                Assert.Equal($"{temporary} is writable by every user (mode 0777)", refused.Message);
                return;
            }
            var socket = LocalBackend.PrivateSocketPath(reports.Add);
            // Dispose deletes these folders, so the sweep must not still be at work in them.
            SocketFolders.LastSweep.Wait();

            Assert.Equal(
                where == "the runtime folder" ? runtime : temporary,
                Path.GetDirectoryName(Path.GetDirectoryName(socket))
            );
            // Only the row with mode 0755 expects the report, and exactly once. Reports with
            // another text aren't counted.
            Assert.Equal(
                runtimeMode is 0b111_101_101 ? 1 : 0,
                reports.Count(report =>
                    report.Contains($"{runtime} is open to others (mode 0755)", StringComparison.Ordinal)
                )
            );
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtimeBefore);
            Environment.SetEnvironmentVariable("TMPDIR", temporaryBefore);
        }
    }

    private void Dead(string path)
    {
        // A socket whose process went without removing it: bound, and nothing listening. Closed, the runtime would
        // remove it.
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding makes the file. Without Listen a connection to it is refused, as it is once the
        // process has gone.
        socket.Bind(new UnixDomainSocketEndPoint(path));
        _sockets.Add(socket);
    }

    /// <summary>
    /// Has the shape of Action&lt;string&gt;, so that it can be passed to Folder by name.
    /// </summary>
    private void Listening(string path) => Listening(path, backlog: 16);

    private void Listening(string path, int backlog)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        socket.Listen(backlog);
        _sockets.Add(socket);
    }

    // Alive, with its queue of connections not yet taken full: a connection that doesn't wait is told to try again.
    private void Busy(string path)
    {
        Listening(path, backlog: 1);
        // How many connections a backlog of 1 lets in is up to the system, so this goes on until
        // one is turned away. Another error than WouldBlock isn't caught and fails the test.
        while (true)
        {
            var waiting = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            {
                Blocking = false,
            };
            _sockets.Add(waiting);
            try
            {
                waiting.Connect(new UnixDomainSocketEndPoint(path));
            }
            catch (SocketException full) when (full.SocketErrorCode is SocketError.WouldBlock)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Makes a folder under _parent, or elsewhere when name is a full path, since Path.Combine then
    /// drops _parent. With a null socket there is no backend.sock; more names an extra file that
    /// makes the folder hold something besides its socket.
    /// </summary>
    private string Folder(string name, Action<string>? socket, int age, string? more = null)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_parent, name)).FullName;
        socket?.Invoke(Path.Combine(folder, "backend.sock"));
        if (more is not null)
            File.WriteAllText(Path.Combine(folder, more), "kept");
        // Set last, since adding an entry renews the folder's time. If SweptAt is 12:10, age 5
        // gives 12:05 and age 0 gives 12:10.
        Directory.SetLastWriteTimeUtc(folder, SweptAt - TimeSpan.FromMinutes(age));
        return folder;
    }

    private string Link(string name, string target)
    {
        var link = Path.Combine(_parent, name);
        Directory.CreateSymbolicLink(link, target);
        return link;
    }

    /// <summary>
    /// Opens the folder to everyone (0777). A change of mode leaves the last write time alone, so
    /// the age from Folder still holds.
    /// </summary>
    private static string Shared(string folder)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        return folder;
    }

    /// <summary>
    /// Gives the folder, or one entry in it, to another user. The time is read first and put back
    /// after chown has ended, so that the owner is the only difference from a killed game's folder.
    /// With -h a link itself would change hands, not its target.
    /// </summary>
    private static string OwnedByNobody(string folder, string entry)
    {
        var time = Directory.GetLastWriteTimeUtc(folder);
        Process.Start("chown", ["-h", "65534:65534", Path.Combine(folder, entry)]).WaitForExit();
        Directory.SetLastWriteTimeUtc(folder, time);
        return folder;
    }

    /// <summary>
    /// Puts a folder where a socket is looked for. The tests read "mine" back to show that it
    /// wasn't deleted with its contents.
    /// </summary>
    private static void FolderOfFiles(string path)
    {
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "file.txt"), "mine");
    }
}
