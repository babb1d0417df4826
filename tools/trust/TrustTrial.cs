using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Velmorane.Ads;
using Velmorane.Backend;
using Velmorane.Desktop;
using Velmorane.Downloads;
using Velmorane.Http;
using Velmorane.Logging;
using Velmorane.Tools.Headless;
using WebRequest = Velmorane.Engine.WebRequest;

namespace Velmorane.Tools.Trust;

/// <summary>One line of the trial's table; "-" where a column says nothing of the case.</summary>
internal sealed record TrialRow(
    string Case,
    string RecordKept,
    string Answered,
    string FolderRefused,
    string Escaped,
    double PeakMb,
    string Seen
)
{
    public string Encode() => string.Join('\t', Case, RecordKept, Answered, FolderRefused, Escaped, PeakMb, Seen);

    public static TrialRow Decode(string line)
    {
        var fields = line.Split('\t');
        return new(
            fields[0],
            fields[1],
            fields[2],
            fields[3],
            fields[4],
            double.Parse(fields[5], CultureInfo.InvariantCulture),
            fields[6]
        );
    }
}

/// <summary>
/// The player's game and its backend against a neighbour on this machine and a hostile server on loopback. Each case
/// runs in a process of its own, so that its peak memory is its own.
/// </summary>
internal static class TrustTrial
{
    private const string Player = "0c6f3b1e-5a2d-4e8f-9b7a-1d2c3e4f5a6b";
    private const string ClaimOf101 =
        """ "triggers": [{"key": "catalog_product_claim", "arguments": {"catalog_product_id": 101}}] """;

    public static readonly string[] Cases =
    [
        "second-user",
        "installs",
        "idle",
        "slow",
        "drip-download",
        "symlinked-folder",
        "control-text",
        "huge-answers",
        "answer-cost",
        .. FolderCases.Names,
    ];

    /// <summary>
    /// What each case showed before the built-in backend took the game's requests on its socket alone, its stores
    /// refused newcomers, the data folder was checked, log lines were escaped and answers were bounded by their kind:
    /// this tool's cases, run on the code of 26919806 with the neighbour as uid 65534, on 15 cores under a load of
    /// about 90.
    /// </summary>
    private static readonly Dictionary<string, TrialRow> Before = new()
    {
        ["second-user"] = new("", "-", "yes", "-", "-", 90, "tcp probe: 200"),
        ["installs"] = new("", "no", "yes", "-", "-", 103, "tcp installs: 1000 of 1000 taken in 3.9 s"),
        ["idle"] = new("", "-", "no", "-", "-", 89, "tcp idle: 70 held; the player's probe: no answer in 15 s"),
        ["slow"] = new("", "-", "yes", "-", "-", 96, "tcp drips, s until cut: 12 / >60 / >60"),
        ["drip-download"] = new("", "-", "no end in 150 s", "-", "-", 94, "a download slot held"),
        ["symlinked-folder"] = new(
            "",
            "-",
            "-",
            "no",
            "-",
            36,
            "owned by uid 65534; opened; the player's file written: yes, its mode changed: yes"
        ),
        ["control-text"] = new("", "-", "yes", "-", "no", 96, "game.log: 7 raw ESC, BEL, NUL or CR; 1 forged lines"),
        ["huge-answers"] = new("", "-", "lobby reached", "-", "-", 897, "3 answers of 50 MB; peak before them 120 MB"),
        // Not run on that code; its three answers of 50 MB above cost about 260 MB each.
        ["answer-cost"] = new("", "-", "not run", "-", "-", 0, "not run"),
    };

    public static void Run(IEnumerable<string> cases, TextWriter output)
    {
        output.WriteLine(
            Neighbour.IsAnotherUser
                ? "The neighbour is another user: uid 65534, by setpriv."
                : "The neighbour is simulated by a second process of this user, which can open whatever this user can."
        );
        output.WriteLine(
            "Each cell reads before -> now: before is the game without these defences, as recorded in TrustTrial.Before; now is this build, measured."
        );
        output.WriteLine(
            "| case | player's record kept | player's requests answered | folder refused | log lines escaped | peak MB | seen now |"
        );
        output.WriteLine("|---|---|---|---|---|---|---|");
        var seenBefore = new List<string>();
        foreach (var name in cases)
        {
            var row = RunApart(name);
            var before = Before.GetValueOrDefault(name) ?? FolderCases.Before[name];
            output.WriteLine(
                $"| {row.Case} | {Cell(before.RecordKept, row.RecordKept)} | {Cell(before.Answered, row.Answered)} | "
                    + $"{Cell(before.FolderRefused, row.FolderRefused)} | {Cell(before.Escaped, row.Escaped)} | "
                    + $"{(before.PeakMb > 0 ? $"{before.PeakMb:0} -> " : "")}{row.PeakMb:0} | {row.Seen} |"
            );
            output.Flush();
            seenBefore.Add($"- {row.Case}: {before.Seen}");
        }
        output.WriteLine();
        output.WriteLine("Seen before:");
        seenBefore.ForEach(output.WriteLine);
    }

    private static string Cell(string before, string now) => before == "-" && now == "-" ? "-" : $"{before} -> {now}";

    private static TrialRow RunApart(string name)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[Environment.GetCommandLineArgs()[0], "trust", "case", name])
            start.ArgumentList.Add(argument);
        if (name == "answer-cost")
        {
            // The collector as the game sets it up (src/desktop/Velmorane.Desktop.csproj), so that what the answer
            // costs is what it costs the game.
            start.Environment["DOTNET_GCgen0MaxBudget"] = "300000";
            start.Environment["DOTNET_GCConserveMemory"] = "7";
            start.Environment["DOTNET_GCRegionSize"] = "100000";
        }
        using var process = Process.Start(start)!;
        string? row = null;
        for (string? line; (line = process.StandardOutput.ReadLine()) is not null; )
        {
            if (line.StartsWith("ROW\t", StringComparison.Ordinal))
                row = line[4..];
        }
        process.WaitForExit();
        return row is null
            ? new(name, "?", "?", "?", "?", 0, $"the case ended with {process.ExitCode}")
            : TrialRow.Decode(row);
    }

    public static int RunCase(string name)
    {
        var row = name switch
        {
            "second-user" => SecondUser(),
            "installs" => Installs(),
            "idle" => Idle(),
            "slow" => Slow(),
            "drip-download" => DripDownload(),
            "symlinked-folder" => SymlinkedFolder(),
            "control-text" => ControlText(),
            "huge-answers" => HugeAnswers(),
            "answer-cost" => AnswerCost(),
            _ => FolderCases.Run(name) ?? throw new ArgumentException($"no case {name}"),
        };
        Console.WriteLine($"ROW\t{(row with { PeakMb = PeakMemory() }).Encode()}");
        return 0;
    }

    /// <summary>The player's engine with the built-in backend, as the game starts it.</summary>
    private sealed class PlayerRig : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("velmorane-trust-").FullName;

        public PlayerRig()
        {
            Engine = new HeadlessEngine(_folder);
            Backend = new TestBackend(Engine, context => context with { ReportError = Reports.Add });
            Engine.Step();
        }

        public HeadlessEngine Engine { get; }
        public TestBackend Backend { get; }
        public List<string> Reports { get; } = [];

        /// <summary>What this process listens on, as a neighbour sees it.</summary>
        public List<string> Targets => Neighbour.ListeningSocketsOfThisProcess();

        /// <summary>The status of the player's request, or 0 when it had no answer within the time.</summary>
        public int Send(string path, string? body = null, double seconds = 10)
        {
            var request = new WebRequest(Web.BackendAddress + path, body is null ? "GET" : "POST");
            if (body is not null)
                request.Body = Encoding.UTF8.GetBytes(body);
            var sending = Web.SendAsync(request);
            return Await(Engine, sending, seconds) ? sending.Result.Status : 0;
        }

        public bool HasClaim() => Backend.Server.Service<InstallLedger>().Read(Player).Claims.ContainsKey(101);

        public void Dispose()
        {
            Backend.Dispose();
            Engine.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static TrialRow SecondUser()
    {
        using var player = new PlayerRig();
        var lines = Neighbour.Run("probe", player.Targets);
        var answered = player.Send("/probe") == 200;
        return new("the neighbour reaches the backend", "-", YesNo(answered), "-", "-", 0, string.Join("; ", lines));
    }

    private static TrialRow Installs()
    {
        using var player = new PlayerRig();
        var claimed = player.Send("/api/v3/campaigns", $$"""{"install_id": "{{Player}}", {{ClaimOf101}}}""");
        var before = player.HasClaim();
        var lines = Neighbour.Run("installs", player.Targets);
        var keptFromNeighbour = player.HasClaim();
        // The player's own user may open the socket, so this shows what the ledger's bound alone keeps.
        lines.AddRange(
            player
                .Targets.Where(target => target.StartsWith("unix:", StringComparison.Ordinal))
                .Select(target => $"{target} as the player: {Neighbour.Installs(target)}")
        );
        var after = player.Send("/api/v3/catalog", $$"""{"install_id": "{{Player}}"}""");
        return new(
            $"{Neighbour.Strangers:N0} strangers' installs",
            YesNo(before && keptFromNeighbour && player.HasClaim()),
            YesNo(claimed == 200 && after == 200),
            "-",
            "-",
            0,
            string.Join("; ", lines)
        );
    }

    private static TrialRow Idle()
    {
        using var player = new PlayerRig();
        var targets = player.Targets;
        using var neighbour = Neighbour.Start("idle", targets);
        var lines = targets.Select(_ => neighbour.StandardOutput.ReadLine() ?? "").ToList();
        var watch = Stopwatch.StartNew();
        var status = player.Send("/probe", seconds: 15);
        var took = watch.Elapsed.TotalSeconds;
        neighbour.StandardInput.WriteLine();
        neighbour.WaitForExit();
        return new(
            $"{Neighbour.IdleConnections} idle connections",
            "-",
            YesNo(status == 200),
            "-",
            "-",
            0,
            $"{string.Join("; ", lines)}; the player's probe: {(status == 200 ? $"200 in {took:0.0} s" : "no answer in 15 s")}"
        );
    }

    private static TrialRow Slow()
    {
        using var player = new PlayerRig();
        var targets = player.Targets;
        var neighbours = Task.Run(() => Neighbour.Run("drips", targets));
        // The player's own user may open the socket, so this shows the backend's limits there.
        var own = targets
            .Where(target => target.StartsWith("unix:", StringComparison.Ordinal))
            .Select(target => $"{target} as the player: {Neighbour.Drips(target)}")
            .ToList();
        var answered = player.Send("/probe") == 200;
        return new(
            "slow headers and bodies",
            "-",
            YesNo(answered),
            "-",
            "-",
            0,
            string.Join("; ", [.. neighbours.Result, .. own])
        );
    }

    private static TrialRow DripDownload()
    {
        using var player = new PlayerRig();
        using var hostile = new HostileServer(IPAddress.Loopback, upstream: null)
        {
            SpoiltPath = "/files/",
            Fault = Fault.Drip,
        };
        player.Engine.Options = TrialCompat.Through(player.Engine.Options, hostile.Address);
        var watch = Stopwatch.StartNew();
        var download = new FileDownloader(LoggerFactory.Default).Download($"{Web.BackendAddress}/files/levels/1.json");
        var ended = Await(player.Engine, download, 150);
        return new(
            "a download at a byte a second",
            "-",
            ended ? $"ended after {watch.Elapsed.TotalSeconds:0} s" : "no end in 150 s",
            "-",
            "-",
            0,
            ended ? $"the download {(download.Result is null ? "failed" : "took the file")}" : "a download slot held"
        );
    }

    private static TrialRow SymlinkedFolder()
    {
        if (OperatingSystem.IsWindows())
            return new("a world-writable data folder with a planted link", "-", "-", "-", "-", 0, "Unix only");
        var root = Directory.CreateTempSubdirectory("velmorane-trust-folder-").FullName;
        try
        {
            var victim = Path.Combine(root, "the-players-notes.txt");
            File.WriteAllText(victim, "mine\n");
            File.SetUnixFileMode(victim, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
            var shared = Path.Combine(root, "shared");
            Directory.CreateDirectory(shared);
            File.SetUnixFileMode(shared, (UnixFileMode)0x1FF);
            File.CreateSymbolicLink(Path.Combine(shared, "game.log"), victim);
            var owner = "this user";
            if (Neighbour.IsAnotherUser)
            {
                // Root may make the neighbour the folder's owner; the neighbour planted the link.
                using var chown = Process.Start(
                    "chown",
                    ["-h", "65534:65534", shared, Path.Combine(shared, "game.log")]
                );
                chown.WaitForExit();
                owner = "uid 65534";
            }

            string outcome;
            var refused = false;
            try
            {
                using var folder = DataFolder.Open(shared);
                using var log = new GameLog(folder.Path, TextWriter.Null);
                log.Write(new(LogChannel.Info, "a line of the game's"));
                outcome = "opened";
            }
            catch (Exception exception)
            {
                refused = true;
                outcome = $"refused: {exception.Message.ReplaceLineEndings(" ")}";
            }
            var written = File.ReadAllText(victim) != "mine\n";
            var moded =
                File.GetUnixFileMode(victim)
                != (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
            return new(
                "a world-writable data folder with a planted link",
                "-",
                "-",
                YesNo(refused),
                "-",
                0,
                $"owned by {owner}; {outcome}; the player's file written: {YesNo(written)}, its mode changed: {YesNo(moded)}"
            );
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static TrialRow ControlText()
    {
        using var player = new PlayerRig();
        using var hostile = new HostileServer(IPAddress.Loopback, upstream: null)
        {
            SpoiltPath = "/zrp/",
            Fault = Fault.ControlText,
        };
        player.Engine.Options = TrialCompat.Through(player.Engine.Options, hostile.Address);
        var client = new Velmorane.Ads.Http.EngineHttpClient { BaseUri = new(Web.BackendAddress) };
        var sending = client.SendAsync<BiddingServerResponse, BiddingServerErrorResponse>(
            "/zrp/auction",
            HttpMethod.Post,
            new BiddingServerRequest()
        );
        var answered = Await(player.Engine, sending, 30);

        // Through the game's own log file, as a player's terminal and tools read it.
        var folder = Directory.CreateTempSubdirectory("velmorane-trust-log-").FullName;
        try
        {
            using (var log = new GameLog(folder, TextWriter.Null))
            {
                foreach (var line in player.Engine.LogLines)
                    log.Write(line);
            }
            var text = File.ReadAllText(Path.Combine(folder, "game.log"));
            var raw = text.Count(character => character is '\u001b' or '\u0007' or '\0' or '\r');
            var forged = text.Split('\n').Count(line => line.StartsWith("Error: forged", StringComparison.Ordinal));
            return new(
                "control characters in an answer",
                "-",
                YesNo(answered),
                "-",
                YesNo(raw == 0 && forged == 0),
                0,
                $"game.log: {raw} raw ESC, BEL, NUL or CR; {forged} forged lines"
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static TrialRow HugeAnswers()
    {
        var folder = Directory.CreateTempSubdirectory("velmorane-trust-").FullName;
        try
        {
            using var game = HeadlessGame.Start(Profiles.PastTheTutorial, new() { DataFolder = folder });
            using var hostile = new HostileServer(
                IPAddress.Loopback,
                game.Backend!.Server.Address,
                TrialCompat.HandlerOf(game.Backend.Server)
            )
            {
                SpoiltPath = "/api/v3/",
                Fault = Fault.Huge,
                HugeBytes = 50 << 20,
                SpoilsAtMost = 3,
            };
            game.Options = TrialCompat.Through(game.Options, hostile.Address);
            var before = PeakMemory();
            game.FrameSeconds = 0.1;
            var reached = true;
            try
            {
                game.WaitForControl("Play", 60);
                game.Tap("PurchaseCoinsButton");
                game.Advance(20);
            }
            catch (TimeoutException)
            {
                reached = false;
            }
            return new(
                "50 MB answers",
                "-",
                reached ? "lobby reached" : "no lobby",
                "-",
                "-",
                0,
                $"{hostile.Spoilt} answers of 50 MB; peak before them {before:0} MB"
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A record of the hostile server's large answer, as a typed call of the game reads one.</summary>
    private sealed class AnswerRecord
    {
        public long Id { get; init; }
        public string? Name { get; init; }
        public double Value { get; init; }
    }

    /// <summary>
    /// What reading one large answer costs: a 50 MB array of records, taken under a bound that lets it in, read and
    /// parsed by a typed call as any answer of the game's is. The peak is counted from the moment before it is asked,
    /// and set beside what the records alone hold once the answer's bytes are let go.
    /// </summary>
    private static TrialRow AnswerCost()
    {
        const int size = 50 << 20;
        using var player = new PlayerRig();
        using var hostile = new HostileServer(IPAddress.Loopback, upstream: null)
        {
            SpoiltPath = "/records",
            Fault = Fault.Huge,
            HugeBytes = size,
        };
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var resident = ResidentMemory();
        ResetPeakMemory();
        var records = ReadRecords(player.Engine, new Uri(hostile.Address, "/records"));
        var grown = PeakMemory() - resident;
        var held = (GC.GetTotalMemory(forceFullCollection: true) - managed) / (1024.0 * 1024);
        GC.KeepAlive(records);
        return new(
            "a 50 MB answer read whole",
            "-",
            records is null ? "no records in 120 s" : $"{records.Count} records read",
            "-",
            "-",
            0,
            $"peak grew by {grown:0} MB while it was read, {grown / (size >> 20):0.0} times its size; "
                + $"the records alone hold {held:0} MB"
        );
    }

    private static List<AnswerRecord>? ReadRecords(HeadlessEngine engine, Uri address)
    {
        var connection = new EngineHttpConnection(address.GetLeftPart(UriPartial.Authority))
        {
            LargestAnswer = WebRequest.LargestFile,
        };
        var reading = connection.Get<List<AnswerRecord>, object>(address.AbsolutePath);
        return Await(engine, reading, 120) ? reading.Result.Data : null;
    }

    /// <summary>Steps the engine until the task ends, for at most so many seconds of the system's clock.</summary>
    private static bool Await(HeadlessEngine engine, Task task, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!task.IsCompleted && watch.Elapsed.TotalSeconds < seconds)
        {
            engine.Step();
            Thread.Sleep(5);
        }
        return task.IsCompleted;
    }

    private static string YesNo(bool value) => value ? "yes" : "no";

    /// <summary>This process's peak resident memory, in MB, as the system counts it.</summary>
    private static double PeakMemory() => StatusMegabytes("VmHWM:");

    private static double ResidentMemory() => StatusMegabytes("VmRSS:");

    /// <summary>Makes the system count the peak again from what is resident now.</summary>
    private static void ResetPeakMemory() => File.WriteAllText("/proc/self/clear_refs", "5");

    private static double StatusMegabytes(string field) =>
        double.Parse(
            File.ReadLines("/proc/self/status")
                .First(line => line.StartsWith(field, StringComparison.Ordinal))
                .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1],
            CultureInfo.InvariantCulture
        ) / 1024;
}
