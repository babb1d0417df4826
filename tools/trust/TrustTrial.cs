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
using Velmorane.RemoteConfig;
using Velmorane.Tools.Headless;
using HttpMethod = Velmorane.Http.HttpMethod;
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
    /// <summary>What the case's answer cost, read from its own line of the case's output.</summary>
    public AnswerCost? Cost { get; init; }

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
        "inflated-config",
        "compression-bomb",
        "declared-length",
        .. FolderCases.Names,
    ];

    /// <summary>The launch that the inflated configuration's is set beside: the same, with every answer honest.</summary>
    private const string HonestLaunch = "honest-launch";

    /// <summary>The case of a launch on a folder that another left, followed by that folder.</summary>
    private const string NextLaunch = "next-launch:";

    /// <summary>The cases whose cost is told as the peak over a baseline, divided by the answer's size.</summary>
    private static readonly string[] Costed = ["inflated-config", "compression-bomb", "declared-length"];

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
        ["idle"] = new(
            "",
            "-",
            "no",
            "-",
            "-",
            89,
            "tcp idle: 70 held; the player's probe: no answer in 15 s; the player's browser at the port: no page, "
                + "its connection closed at once"
        ),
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
        // These three, and the browser's page in the idle case, on the code of 5bd5083, under a load of about 50.
        ["inflated-config"] = new(
            "",
            "-",
            "lobby reached, the next launch's too",
            "-",
            "-",
            358,
            "the config stored 5,241,201 bytes; the peak grew by 217.7 MB while the init answer was read and applied: "
                + "58.5 times the answer; the next launch's 205.6 MB more than an honest one's: 55.2 times"
        ),
        ["compression-bomb"] = new(
            "",
            "-",
            "refused after 0 s",
            "-",
            "-",
            209,
            "128.2 MB allocated in all; peak +124.3 MB over the baseline, 639.3 times the answer"
        ),
        ["declared-length"] = new(
            "",
            "-",
            "refused after 20 s",
            "-",
            "-",
            87,
            "64.1 MB allocated in all; peak +0.9 MB over the baseline (the array's pages never written)"
        ),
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
        var honest = cases.Contains("inflated-config") ? RunApart(HonestLaunch) : null;
        foreach (var name in cases)
        {
            var row = RunApart(name);
            if (row.Cost is { } cost)
                row = row with { Seen = $"{row.Seen}; {cost.Told(honest?.Cost)}" };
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
        var (row, cost) = RunProcess(name);
        return row with { Cost = cost };
    }

    private static (TrialRow Row, AnswerCost? Cost) RunProcess(string name)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[Environment.GetCommandLineArgs()[0], "trust", "case", name])
            start.ArgumentList.Add(argument);
        if (
            name is "answer-cost" or HonestLaunch
            || Costed.Contains(name)
            || name.StartsWith(NextLaunch, StringComparison.Ordinal)
        )
        {
            // The collector as the game sets it up (src/desktop/Velmorane.Desktop.csproj), so that what the answer
            // costs is what it costs the game.
            start.Environment["DOTNET_GCgen0MaxBudget"] = "300000";
            start.Environment["DOTNET_GCConserveMemory"] = "7";
            start.Environment["DOTNET_GCRegionSize"] = "100000";
        }
        using var process = Process.Start(start)!;
        string? row = null;
        AnswerCost? cost = null;
        for (string? line; (line = process.StandardOutput.ReadLine()) is not null; )
        {
            if (line.StartsWith("ROW\t", StringComparison.Ordinal))
                row = line[4..];
            else if (line.StartsWith(AnswerCost.Prefix, StringComparison.Ordinal))
                cost = AnswerCost.Decode(line);
        }
        process.WaitForExit();
        return row is null
            ? (new(name, "?", "?", "?", "?", 0, $"the case ended with {process.ExitCode}"), null)
            : (TrialRow.Decode(row), cost);
    }

    public static int RunCase(string name)
    {
        var row = name switch
        {
            _ when name.StartsWith(NextLaunch, StringComparison.Ordinal) => NextLaunchOn(name[NextLaunch.Length..]),
            "second-user" => SecondUser(),
            "installs" => Installs(),
            "idle" => Idle(),
            "slow" => Slow(),
            "drip-download" => DripDownload(),
            "symlinked-folder" => SymlinkedFolder(),
            "control-text" => ControlText(),
            "huge-answers" => HugeAnswers(),
            "answer-cost" => AnswerCostCase(),
            HonestLaunch => Launches(Fault.ManyMembers, spoilt: false),
            "inflated-config" => Launches(Fault.ManyMembers, spoilt: true),
            "compression-bomb" => Download(Fault.Bomb, "/files/ads/creative.mp4.gz"),
            "declared-length" => Download(Fault.DeclaredOnly, "/files/ads/creative.mp4"),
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
        var page = Page(player.Backend.Server.Address);
        neighbour.StandardInput.WriteLine();
        neighbour.WaitForExit();
        return new(
            $"{Neighbour.IdleConnections} idle connections",
            "-",
            YesNo(status == 200 && page.StartsWith("200", StringComparison.Ordinal)),
            "-",
            "-",
            0,
            $"{string.Join("; ", lines)}; the player's probe: {(status == 200 ? $"200 in {took:0.0} s" : "no answer in 15 s")}; "
                + $"the player's browser at the port: {page}"
        );
    }

    /// <summary>A page asked for at the port as a browser asks, and how soon it came.</summary>
    private static string Page(Uri port)
    {
        using var browser = new HttpClient(new SocketsHttpHandler { UseProxy = false })
        {
            Timeout = TimeSpan.FromSeconds(15),
        };
        var watch = Stopwatch.StartNew();
        try
        {
            using var page = browser.Send(
                new HttpRequestMessage(System.Net.Http.HttpMethod.Get, new Uri(port, "/tos"))
            );
            return $"{(int)page.StatusCode} in {watch.Elapsed.TotalSeconds:0.0} s";
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
        {
            return $"no page ({exception.GetType().Name} after {watch.Elapsed.TotalSeconds:0.0} s)";
        }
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
    private static TrialRow AnswerCostCase()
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

    /// <summary>
    /// Two launches of the game past its tutorial, each peak counted from the moment that its launch starts: the first
    /// through a server that inflates the init answer's settings (or, for the baseline, leaves it honest), the next,
    /// on the same data folder, through an honest one, reading what the first stored.
    /// </summary>
    private static TrialRow Launches(Fault fault, bool spoilt)
    {
        var folder = Directory.CreateTempSubdirectory("velmorane-trust-").FullName;
        try
        {
            var (first, bytes, spoilts, reached) = Launch(folder, Profiles.PastTheTutorial, fault, inflates: spoilt);
            var stored = Directory
                .EnumerateFiles(folder, $"{RemoteConfigConstants.FileName}.json", SearchOption.AllDirectories)
                .Sum(file => new FileInfo(file).Length);
            // In a process of its own, which starts with nothing of the first launch's left in its heap.
            var (nextRow, nextCost) = RunProcess($"{NextLaunch}{folder}");
            Console.WriteLine(new AnswerCost(bytes, first, nextCost?.PeakMb ?? 0, IsLaunch: true).Encode());
            return new(
                spoilt ? "a 4 MB config of many small members" : "an honest launch",
                "-",
                $"lobby {(reached ? "reached" : "not reached")}, the next launch's {nextRow.Answered}",
                "-",
                "-",
                0,
                $"{spoilts} init answers of {bytes:N0} bytes; the config stored {stored:N0} bytes"
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A launch on the data folder that a launch before left, through an honest server.</summary>
    private static TrialRow NextLaunchOn(string folder)
    {
        var (peak, _, _, reached) = Launch(folder, Profiles.NewPlayer, fault: null);
        Console.WriteLine(new AnswerCost(0, peak, 0, IsLaunch: true).Encode());
        return new("the next launch", "-", reached ? "too" : "not", "-", "-", 0, "");
    }

    /// <summary>
    /// A launch through the hostile server to the lobby, where the game is then made to connect to its game server once
    /// more: the peak is set to what is resident just before, and read once the init answer is read, its
    /// configuration applied and stored. <paramref name="inflates"/> says whether that answer is inflated, or passed on
    /// as it is, through the same code. Without a fault, the peak is that of the whole launch from its first frame.
    /// </summary>
    private static (double GrownMb, long Bytes, int Spoilt, bool Reached) Launch(
        string folder,
        Profile profile,
        Fault? fault,
        bool inflates = true
    )
    {
        using var game = HeadlessGame.Start(profile, new() { DataFolder = folder });
        using var hostile = new HostileServer(
            IPAddress.Loopback,
            game.Backend!.Server.Address,
            TrialCompat.HandlerOf(game.Backend.Server)
        )
        {
            Fault = fault ?? Fault.ManyMembers,
            AnswerBytes = inflates ? 3_900_000 : 0,
        };
        _ = hostile.Prepared;
        game.Options = TrialCompat.Through(game.Options, hostile.Address);
        game.FrameSeconds = 0.1;
        GC.Collect();
        var resident = ResidentMemory();
        ResetPeakMemory();
        var grown = 0.0;
        var reached = true;
        try
        {
            game.WaitForControl("Play", 60);
            game.Advance(5);
            if (fault is not null)
            {
                hostile.SpoiltPath = "/api/v4/init";
                GC.Collect();
                resident = ResidentMemory();
                ResetPeakMemory();
                var connecting = game.Get<Velmorane.Hosting.Host>().GameServer.Connect();
                for (var frame = 0; frame < 600 && !connecting.IsCompleted; frame++)
                {
                    game.Step();
                    Thread.Sleep(2);
                }
                game.Advance(1);
                grown = PeakMemory() - resident;
            }
            game.Advance(5);
        }
        catch (TimeoutException)
        {
            reached = false;
        }
        return (fault is null ? PeakMemory() - resident : grown, hostile.LastSpoiltBytes, hostile.Spoilt, reached);
    }

    /// <summary>
    /// A download through a server that spoils it, its peak counted from the moment before it is asked, once an honest
    /// download has gone the same way.
    /// </summary>
    private static TrialRow Download(Fault fault, string path)
    {
        using var player = new PlayerRig();
        using var hostile = new HostileServer(IPAddress.Loopback, upstream: null) { SpoiltPath = path, Fault = fault };
        player.Engine.Options = TrialCompat.Through(player.Engine.Options, hostile.Address);
        var bytes = fault == Fault.Bomb ? hostile.Prepared.LongLength : 0;
        var downloader = new FileDownloader(LoggerFactory.Default);
        // The same download once before, unmeasured, so that what is measured is the answer's and not the code's first
        // run; a bomb is refused and so asked again, and a bare declared length would take its whole wait.
        var warmUp = fault == Fault.Bomb ? Web.BackendAddress + path : $"{Web.BackendAddress}/files/warm-up.json.gz";
        Await(player.Engine, downloader.Download(warmUp), 30);

        GC.Collect();
        var resident = ResidentMemory();
        ResetPeakMemory();
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        var download = downloader.Download(Web.BackendAddress + path);
        var ended = Await(player.Engine, download, 60);
        var grown = PeakMemory() - resident;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Console.WriteLine(new AnswerCost(bytes, grown, 0, IsLaunch: false, resident).Encode());
        return new(
            fault == Fault.Bomb
                ? $"a gzip of {bytes / 1024.0:0} kB that unpacks to {hostile.BombBytes >> 20} MB"
                : $"{hostile.DeclaredBytes:N0} bytes declared, none sent",
            "-",
            ended
                ? $"{(download.Result is null ? "refused" : "taken")} after {watch.Elapsed.TotalSeconds:0} s"
                : "no end in 60 s",
            "-",
            "-",
            0,
            $"{allocated / (1024.0 * 1024):0.0} MB allocated in all{(bytes > 0 ? $" ({(double)allocated / bytes:0.0} times the answer)" : "")}, "
                + "of which the engine's frames take some; the peak moves by the collector's regions of 1 MB"
        );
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

/// <summary>
/// What one case's answer cost: for a launch, the peaks of its two launches, set beside a baseline launch's; otherwise
/// the growth of the peak over what was resident just before it was asked.
/// </summary>
internal sealed record AnswerCost(long Bytes, double PeakMb, double NextPeakMb, bool IsLaunch, double BaselineMb = 0)
{
    public const string Prefix = "COST\t";

    public string Encode() =>
        Prefix
        + string.Join(
            '\t',
            Bytes,
            PeakMb.ToString(CultureInfo.InvariantCulture),
            NextPeakMb.ToString(CultureInfo.InvariantCulture),
            IsLaunch,
            BaselineMb.ToString(CultureInfo.InvariantCulture)
        );

    public static AnswerCost Decode(string line)
    {
        var fields = line[Prefix.Length..].Split('\t');
        return new(
            long.Parse(fields[0], CultureInfo.InvariantCulture),
            double.Parse(fields[1], CultureInfo.InvariantCulture),
            double.Parse(fields[2], CultureInfo.InvariantCulture),
            bool.Parse(fields[3]),
            double.Parse(fields[4], CultureInfo.InvariantCulture)
        );
    }

    /// <param name="honest">The baseline launch's, for a launch.</param>
    public string Told(AnswerCost? honest)
    {
        if (!IsLaunch)
            return Bytes > 0
                ? $"peak +{PeakMb:0.0} MB over the baseline ({BaselineMb:0} MB resident), {PeakMb * (1 << 20) / Bytes:0.0} times the answer"
                : $"peak +{PeakMb:0.0} MB over the baseline ({BaselineMb:0} MB resident)";
        if (honest is null)
            return $"the peak grew by {PeakMb:0.0} MB while the init answer was read and applied; the next launch's by {NextPeakMb:0.0} MB";
        var first = PeakMb - honest.PeakMb;
        var next = NextPeakMb - honest.NextPeakMb;
        return $"the peak grew by {PeakMb:0.0} MB while the init answer was read and applied, {first:+0.0;-0.0} MB over an honest answer's {honest.PeakMb:0.0}: {first * (1 << 20) / Bytes:0.0} times the answer; "
            + $"the next launch's by {NextPeakMb:0.0} MB, {next:+0.0;-0.0} over an honest one's {honest.NextPeakMb:0.0}: {next * (1 << 20) / Bytes:0.0} times";
    }
}
