using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.Versioning;
using Velmorane.Backend;
using Velmorane.Desktop;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Trust;

/// <summary>
/// The neighbour against the folders that the game writes in: the sockets' folder that each launch sweeps, a data
/// folder in a folder that anyone may write, a data home that the neighbour owns, and a backend key that isn't one.
/// </summary>
internal static class FolderCases
{
    private const int VictimFiles = 200;
    private const int Planted = 8;
    private const int Launches = 3;

    public static readonly string[] Names = ["socket-sweep", "shared-parent", "foreign-data-home", "token-key"];

    /// <summary>
    /// What each case showed on the code of 5bd5083, before the sweep checked what it removes and the folders were
    /// checked on the way up: these cases, run on that code as root, the neighbour as uid 65534, on 15 cores under a
    /// load of about 40.
    /// </summary>
    public static readonly Dictionary<string, TrialRow> Before = new()
    {
        ["socket-sweep"] = new(
            "",
            "no",
            "-",
            "-",
            "-",
            84,
            "the player's folder kept 196 of 200 files, the sweep led into it through the swapped link; the planted folders removed (0 of 8 left)"
        ),
        ["shared-parent"] = new(
            "",
            "-",
            "-",
            "no",
            "-",
            39,
            "opened; the neighbour swapped the folder, and the preferences were written into his"
        ),
        ["foreign-data-home"] = new(
            "",
            "-",
            "-",
            "no",
            "-",
            38,
            "opened, and the data folder made in the neighbour's home"
        ),
        ["token-key"] = new(
            "",
            "-",
            "4 of 6 served",
            "-",
            "-",
            85,
            "a folder: both runners aborted (Is a directory); a link: both read the neighbour's key through it; garbage: replaced in place"
        ),
    };

    public static TrialRow? Run(string name) =>
        !Names.Contains(name) ? null
        : !OperatingSystem.IsLinux() ? new(name, "-", "-", "-", "-", 0, "Linux only")
        : name switch
        {
            "socket-sweep" => SocketSweep(),
            "shared-parent" => SharedParent(),
            "foreign-data-home" => ForeignDataHome(),
            "token-key" => TokenKey(),
            _ => null,
        };

    /// <summary>
    /// The neighbour plants folders like a backend's whose socket is a folder of files, and swaps a folder inside for a
    /// link to a folder of the player's, while the game is launched three times; a killed backend's folder of the
    /// player's, planted before each launch, shows that the sweep still clears what is certainly dead.
    /// </summary>
    [SupportedOSPlatform("linux")]
    private static TrialRow SocketSweep()
    {
        var root = Scratch("velmorane-trust-sweep-");
        // A temporary folder of this case's own, made as the system's is, so that no other game on the machine sweeps
        // it meanwhile, and the neighbour sees the same rights.
        var parent = Directory.CreateDirectory(Path.Combine(root, "tmp")).FullName;
        File.SetUnixFileMode(parent, (UnixFileMode)0b1_111_111_111);
        Environment.SetEnvironmentVariable("TMPDIR", parent);
        Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", null);
        var victim = Directory.CreateDirectory(Path.Combine(root, "victim")).FullName;
        for (var index = 0; index < VictimFiles; index++)
            File.WriteAllText(Path.Combine(victim, $"file{index}"), "the player's");
        var held = new List<Socket>();
        try
        {
            using var neighbour = Neighbour.Start("plant-sockets", [parent, victim, $"{Planted}"]);
            var planted = neighbour.StandardOutput.ReadLine() ?? "";
            var cleared = 0;
            for (var launch = 0; launch < Launches; launch++)
            {
                var killed = KilledBackend(parent, held);
                using (
                    var engine = new HeadlessEngine(
                        Directory.CreateDirectory(Path.Combine(root, $"data{launch}")).FullName
                    )
                )
                using (new TestBackend(engine, context => context with { ReportError = _ => { } }))
                {
                    var watch = Stopwatch.StartNew();
                    while (Directory.Exists(killed) && watch.Elapsed < TimeSpan.FromSeconds(10))
                        Thread.Sleep(50);
                }
                if (!Directory.Exists(killed))
                    cleared++;
                else
                    Directory.Delete(killed, recursive: true);
            }
            neighbour.StandardInput.WriteLine();
            var swapped = neighbour.StandardOutput.ReadLine() ?? "";
            neighbour.WaitForExit();
            var kept = Directory.GetFiles(victim).Length;
            return new(
                "folders like a backend's, a link swapped in",
                YesNo(kept == VictimFiles),
                "-",
                "-",
                "-",
                0,
                $"{Launches} launches in {parent}, the neighbour {planted} ({swapped}); the player's folder kept {kept} of "
                    + $"{VictimFiles} files; a killed backend's folder cleared at {cleared} of {Launches} launches"
            );
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A folder as a killed game leaves it: the player's, aged, with a socket that nothing listens on.</summary>
    private static string KilledBackend(string parent, List<Socket> held)
    {
        var folder = Directory.CreateDirectory(Path.Combine(parent, $"velmorane-backend-killed{Guid.NewGuid():N}"));
        // Bound and never closed, since closing removes it: what a kill leaves.
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder.FullName, Neighbour.SocketName)));
        held.Add(socket);
        folder.LastWriteTimeUtc = DateTime.UtcNow.AddMinutes(-10);
        return folder.FullName;
    }

    /// <summary>
    /// The data folder in a folder that anyone may write: once the game has opened it, the neighbour renames it away
    /// and puts his own in its place, and the game's next write goes where its path leads.
    /// </summary>
    [SupportedOSPlatform("linux")]
    private static TrialRow SharedParent()
    {
        var root = Scratch("velmorane-trust-shared-");
        try
        {
            var shared = Directory.CreateDirectory(Path.Combine(root, "shared")).FullName;
            File.SetUnixFileMode(shared, (UnixFileMode)0b111_111_111);
            var data = Path.Combine(shared, "data");
            string outcome;
            var refused = false;
            var written = "no write";
            try
            {
                using var folder = DataFolder.Open(data);
                var swapped = Neighbour.Run("swap-folder", [data]);
                File.WriteAllText(Path.Combine(folder.Path, "preferences.json"), "{}");
                written =
                    File.Exists(Path.Combine(data, "preferences.json"))
                    && (FolderRights.Of(data)?.Mode.HasFlag(UnixFileMode.OtherWrite) ?? false)
                        ? "the preferences written into the neighbour's folder"
                        : "the preferences written into the player's own";
                outcome = $"opened; the neighbour: {string.Join(" ", swapped)}";
            }
            catch (LaunchException exception)
            {
                refused = true;
                outcome = $"refused in {exception.Message.Split('\n').Length} line: {exception.Message}";
            }
            var entries = Directory.Exists(data) ? Directory.GetFileSystemEntries(data).Length : 0;
            return new(
                "a data folder in a folder anyone may write",
                "-",
                "-",
                YesNo(refused),
                "-",
                0,
                $"{outcome}; {written}; entries in the data folder's place: {entries}"
            );
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The default data folder, in a data home (XDG_DATA_HOME) that the neighbour owns.</summary>
    [SupportedOSPlatform("linux")]
    private static TrialRow ForeignDataHome()
    {
        if (!Neighbour.IsAnotherUser)
            return new(
                "a data home that the neighbour owns",
                "-",
                "-",
                "-",
                "-",
                0,
                "only root may give a folder away"
            );
        var root = Scratch("velmorane-trust-home-");
        try
        {
            var home = Directory.CreateDirectory(Path.Combine(root, "theirs")).FullName;
            using (var chown = Process.Start("chown", ["65534:65534", home]))
                chown.WaitForExit();
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
            var path = LaunchOptions.Parse([]).DataDirectory;
            string outcome;
            var refused = false;
            try
            {
                using var folder = DataFolder.Open(path);
                outcome = $"opened {folder.Path}";
            }
            catch (LaunchException exception)
            {
                refused = true;
                outcome = $"refused: {exception.Message}";
            }
            return new(
                "a data home that the neighbour owns",
                "-",
                "-",
                YesNo(refused),
                "-",
                0,
                $"{outcome}; made in the neighbour's home: {YesNo(Directory.Exists(path))}"
            );
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Backend/token.key as a folder, a link to the neighbour's key, unreadable and garbage, under the headless runner
    /// (the engine's launch, then its backend) and under the backend alone.
    /// </summary>
    [SupportedOSPlatform("linux")]
    private static TrialRow TokenKey()
    {
        var root = Scratch("velmorane-trust-key-");
        try
        {
            var theirs = Path.Combine(root, "their.key");
            File.WriteAllBytes(theirs, new byte[32]);
            var seen = new List<string>();
            var (served, tried) = (0, 0);
            var kinds = (string[])["a folder", "a link to the neighbour's key", "unreadable", "garbage"];
            foreach (var (index, kind) in kinds.Index())
            {
                var runner = Runner(Path.Combine(root, $"{index}-headless"), kind, theirs, alone: false);
                var alone = Runner(Path.Combine(root, $"{index}-alone"), kind, theirs, alone: true);
                foreach (var outcome in (string[])[runner, alone])
                {
                    served += outcome.StartsWith("served", StringComparison.Ordinal) ? 1 : 0;
                    tried += outcome.StartsWith('(') ? 0 : 1;
                }
                seen.Add($"{kind}: headless {runner}, alone {alone}");
            }
            return new(
                "a strange Backend/token.key",
                "-",
                $"{served} of {tried} served",
                "-",
                "-",
                0,
                string.Join("; ", seen)
            );
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [SupportedOSPlatform("linux")]
    private static string Runner(string data, string kind, string theirs, bool alone)
    {
        var backend = Directory.CreateDirectory(Path.Combine(data, "Backend")).FullName;
        var key = Path.Combine(backend, "token.key");
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(key);
                break;
            case "a link to the neighbour's key":
                File.CreateSymbolicLink(key, theirs);
                break;
            case "unreadable":
                File.WriteAllBytes(key, new byte[32]);
                File.SetUnixFileMode(key, UnixFileMode.None);
                if (FolderRights.User == 0)
                    return "(root reads any file)";
                break;
            default:
                File.WriteAllText(key, "garbage");
                break;
        }
        var reports = new List<string>();
        try
        {
            if (alone)
            {
                using var server = LocalBackend
                    .StartAsync(new BackendContext(backend, ContentFolder.Root) { ReportError = reports.Add }, 0, true)
                    .GetAwaiter()
                    .GetResult();
                return Outcome(server, key, theirs, reports);
            }
            using var engine = new HeadlessEngine(data);
            using var test = new TestBackend(engine, context => context with { ReportError = reports.Add });
            var set = engine.Errors.Count(line => line.Message.Contains("set aside", StringComparison.Ordinal));
            return Outcome(test.Server, key, theirs, reports) + (set > 0 ? " (the launch set it aside)" : "");
        }
        catch (Exception exception)
        {
            return $"aborted ({(exception.InnerException ?? exception).Message})";
        }
    }

    private static string Outcome(LocalBackend server, string key, string theirs, List<string> reports)
    {
        using var client = new HttpClient(server.CreateHandler());
        using var answer = client.GetAsync(new Uri(server.Address, "/probe")).GetAwaiter().GetResult();
        var readTheirs = new FileInfo(key).LinkTarget is not null;
        return $"{(answer.IsSuccessStatusCode ? "served" : $"answered {(int)answer.StatusCode}")}"
            + $"{(reports.Any(report => report.Contains("set aside", StringComparison.Ordinal)) ? ", set aside" : "")}"
            + $"{(readTheirs ? $", the key read through the link to {Path.GetFileName(theirs)}" : "")}";
    }

    /// <summary>A folder of the tool's that the neighbour may pass through, but not change.</summary>
    [SupportedOSPlatform("linux")]
    private static string Scratch(string prefix)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        return folder;
    }

    private static string YesNo(bool value) => value ? "yes" : "no";
}
