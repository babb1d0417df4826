using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmorane.AppInfo;
using Velmorane.Backend;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Trust;

/// <summary>
/// Attacks the game and its built-in backend as a neighbour on this machine would, and prints a table of what held.
/// Everything listens on loopback; "another host" is 127.0.0.2. Every loop is bounded in count and in time.
/// </summary>
internal sealed class TrustTool : ITool
{
    private static readonly string[] Endpoints =
    [
        "/api/v4/init",
        "/api/v3/init",
        "/api/v3/catalog",
        "/api/v3/campaigns",
        "/api/v3/events/current",
        "/files/",
    ];

    public string Name => "trust";

    public string Usage =>
        "[CASE... | backend [--long-ids N] | client [--endpoint PATH] [--fault NAME]]  plays the game and its backend against a neighbour and a hostile server on loopback; with no argument, every case of the neighbour's table";

    public int Run(string[] arguments)
    {
        switch (arguments)
        {
            case ["backend", "--long-ids", var text] when int.TryParse(text, out var count) && count is > 0 and <= 80:
                BackendAttack.Run(count, Console.Out);
                return 0;
            case ["backend"]:
                BackendAttack.Run(80, Console.Out);
                return 0;
            case []:
                TrustTrial.Run(TrustTrial.Cases, Console.Out);
                return 0;
            case ["case", var name]:
                return TrustTrial.RunCase(name);
            case ["neighbour", var action, .. var targets]:
                return Neighbour.Act(action, targets);
            case [_, ..] when arguments.All(TrustTrial.Cases.Contains):
                TrustTrial.Run(arguments, Console.Out);
                return 0;
            case ["client", .. var rest]:
                var endpoint = rest is ["--endpoint", var path, ..] ? path : null;
                var fault = rest.SkipWhile(argument => argument != "--fault").Skip(1).FirstOrDefault();
                RunClient(endpoint, fault is null ? null : Enum.Parse<Fault>(fault), Console.Out);
                return 0;
            default:
                Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
                return 2;
        }
    }

    private static void RunClient(string? onlyEndpoint, Fault? onlyFault, TextWriter output)
    {
        output.WriteLine(
            "| endpoint | fault | lobby | longest frame s | errors | other host hits | with signature | wrong files kept | readable by others | install id in log | log MB |"
        );
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        var cases = Endpoints
            .Where(endpoint => onlyEndpoint is null || endpoint == onlyEndpoint)
            .SelectMany(endpoint => Enum.GetValues<Fault>().Select(fault => (endpoint, fault)))
            .Where(@case => onlyFault is null || @case.fault == onlyFault)
            .Prepend(("/api/v4/install_init", Fault.Redirect));
        foreach (var (endpoint, fault) in cases)
        {
            var result = ClientAttack.Run(endpoint, fault);
            output.WriteLine(
                $"| {endpoint} | {fault} | {result.ReachedLobby} | {result.LongestFrame:0.00} | {result.Errors} | "
                    + $"{result.OtherHostHits} | {result.SignatureSentAway} | {result.WrongFilesKept} | "
                    + $"{result.ReadableByOthers} | {result.InstallIdInLog} | {result.LogMegabytes:0.0} |"
            );
            output.Flush();
        }
    }
}

internal sealed record ClientResult(
    bool ReachedLobby,
    double LongestFrame,
    int Errors,
    int OtherHostHits,
    bool SignatureSentAway,
    int WrongFilesKept,
    int ReadableByOthers,
    int InstallIdInLog,
    double LogMegabytes
);

/// <summary>One launch of the game through a hostile server that spoils one path in one way.</summary>
internal static class ClientAttack
{
    public static ClientResult Run(string endpoint, Fault fault)
    {
        var folder = Directory.CreateTempSubdirectory("velmorane-trust-").FullName;
        try
        {
            var isFirstLaunch = endpoint.EndsWith("install_init", StringComparison.Ordinal);
            using var game = HeadlessGame.Start(
                isFirstLaunch ? Profiles.NewPlayer : Profiles.PastTheTutorial,
                new() { DataFolder = folder, Arguments = ["--vlrloglevel", "Verbose"] }
            );
            using var other = new HostileServer(IPAddress.Parse("127.0.0.2"), upstream: null);
            using var hostile = new HostileServer(
                IPAddress.Loopback,
                game.Backend!.Server.Address,
                TrialCompat.HandlerOf(game.Backend.Server)
            )
            {
                SpoiltPath = endpoint,
                Fault = fault,
                RedirectTo = other.Address,
            };
            game.Options = TrialCompat.Through(game.Options, hostile.Address);
            game.ClearLog();

            var frames = FrameClock.Start();
            var reached = Play(game, isFirstLaunch);
            var log = game.LogLines.Select(line => line.ToString()).ToList();
            var installId = game.Get<IAppInfoProvider>().InstallId;
            return new(
                reached,
                frames.Longest.TotalSeconds,
                game.Errors.Count,
                other.Taken.Count,
                other.Taken.Any(request => request.Headers.ContainsKey("Signature")),
                WrongFilesKept(folder),
                ReadableByOthers(folder),
                log.Count(line => line.Contains(installId, StringComparison.Ordinal)),
                log.Sum(line => line.Length) / 1e6
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Play(HeadlessGame game, bool isFirstLaunch)
    {
        game.FrameSeconds = 0.1;
        if (isFirstLaunch)
        {
            game.Advance(20);
            return game.Get<Game.Startup.ApplicationInitializationService>().InitializedTask.IsCompleted;
        }
        try
        {
            game.WaitForControl("Play", 60);
        }
        catch (TimeoutException)
        {
            game.Advance(10);
            return false;
        }
        game.Tap("PurchaseCoinsButton");
        game.Advance(5);
        if (game.CanTap("DailyRewardButton"))
        {
            game.Tap("DailyRewardButton");
            game.Advance(4);
        }
        if (game.CanTap("CloseButton"))
            game.Tap("CloseButton");
        game.Advance(20);
        return true;
    }

    /// <summary>Files in the download cache that are not the file served under their name.</summary>
    private static int WrongFilesKept(string folder)
    {
        var cache = Path.Combine(folder, "FileDownloader");
        if (!Directory.Exists(cache))
            return 0;
        var served = Directory
            .EnumerateFiles(Path.Combine(ContentFolder.Root, "files"), "*", SearchOption.AllDirectories)
            .Select(File.ReadAllBytes)
            .ToList();
        return Directory
            .EnumerateFiles(cache)
            .Count(file =>
                Path.GetExtension(file) is ".webp" or ".png" or ".json"
                && !served.Exists(content => content.AsSpan().SequenceEqual(File.ReadAllBytes(file)))
            );
    }

    private static int ReadableByOthers(string folder)
    {
        if (OperatingSystem.IsWindows())
            return 0;
        var readable = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            if ((File.GetUnixFileMode(file) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
                readable++;
        }
        return readable;
    }

    /// <summary>Times each frame on the main loop, from its start to the next one's, after the lobby's first loads.</summary>
    private sealed class FrameClock
    {
        public TimeSpan Longest { get; private set; }

        public static FrameClock Start()
        {
            var clock = new FrameClock();
            clock.RunAsync().Forget();
            return clock;
        }

        private async Task RunAsync()
        {
            await Frames.Skip(30);
            var last = Environment.TickCount64;
            while (true)
            {
                await Frames.Next();
                var now = Environment.TickCount64;
                if (TimeSpan.FromMilliseconds(now - last) > Longest)
                    Longest = TimeSpan.FromMilliseconds(now - last);
                last = now;
            }
        }
    }
}

/// <summary>The built-in backend alone, under what anyone on the machine may send it.</summary>
internal static class BackendAttack
{
    private const string SignatureKey = "velmorane-local";

    private static readonly string[] Routes =
    [
        "/api/v4/install_init",
        "/api/v4/init",
        "/api/v4/events/log",
        "/api/v3/init",
        "/api/v3/events/current",
        "/api/v3/catalog",
        "/api/v3/campaigns",
        "/api/v3/rewards/consume",
        "/api/v3/piggy_banks/current",
        "/api/v2/events/open_chests",
        "/api/push_tokens/submit",
        "/zrp/auction",
    ];

    public static void Run(int longIds, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("velmorane-trust-backend-").FullName;
        try
        {
            using var backend = LocalBackend
                .StartAsync(new BackendContext(folder, ContentFolder.Root) { ReportError = _ => { } })
                .GetAwaiter()
                .GetResult();
            using var client = new HttpClient(TrialCompat.HandlerOf(backend)) { Timeout = TimeSpan.FromSeconds(60) };
            var address = backend.Address;
            var idle = OpenIdleConnections(address, 50);
            var idleSince = Environment.TickCount64;

            output.WriteLine("| case | figure |");
            output.WriteLine("|---|---|");
            LongIds(client, address, folder, longIds, output);
            BadText(client, address, output);
            Tokens(client, address, output);
            Flood(backend, address, output);

            // Past the backend's idle limit of two minutes, with its heartbeat's second to notice.
            var wait = TimeSpan.FromSeconds(135) - TimeSpan.FromMilliseconds(Environment.TickCount64 - idleSince);
            if (wait > TimeSpan.Zero)
                Thread.Sleep(wait);
            output.WriteLine($"| of 50 idle connections, closed after 135 s | {idle.Count(IsClosed)} |");
            idle.ForEach(connection => connection.Dispose());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void LongIds(HttpClient client, Uri address, string folder, int count, TextWriter output)
    {
        var before = Memory();
        var statuses = new Dictionary<int, int>();
        for (var index = 0; index < count; index++)
        {
            var length = (1 << 20) + (int)(2.8e6 * index / Math.Max(1, count - 1));
            var body = $$"""{"install_id":"{{new string((char)('a' + index % 26), length)}}","user_reward_ids":[1]}""";
            using var answer = Post(client, address, "/api/v3/rewards/consume", body, signed: false);
            statuses[(int)answer.StatusCode] = statuses.GetValueOrDefault((int)answer.StatusCode) + 1;
        }
        var after = Memory();
        var ledger = new FileInfo(Path.Combine(folder, "LiveOps", "installs.json"));
        var started = Environment.TickCount64;
        using (
            Post(
                client,
                address,
                "/api/v3/rewards/consume",
                """{"install_id":"0c6f3b1e-5a2d-4e8f-9b7a-1d2c3e4f5a6b","user_reward_ids":[1]}""",
                signed: false
            )
        ) { }
        var normal = Environment.TickCount64 - started;

        output.WriteLine(
            $"| {count} consumes with ids of 1 to 3.8 MB: answers | {string.Join(", ", statuses.Select(pair => $"{pair.Value} x {pair.Key}"))} |"
        );
        output.WriteLine($"| ... installs.json afterwards, MB | {(ledger.Exists ? ledger.Length / 1e6 : 0):0.0} |");
        output.WriteLine(
            $"| ... working set before, after, peak, MB | {before.Rss:0} / {after.Rss:0} / {after.Peak:0} |"
        );
        output.WriteLine($"| ... a well-formed consume afterwards, ms | {normal} |");
    }

    private static void BadText(HttpClient client, Uri address, TextWriter output)
    {
        byte[] bytes =
        [
            .. "{\"install_id\":\""u8,
            0xC3,
            0x28,
            0xFF,
            .. "\",\"token\":\"a\",\"bidder_data\":{\"a\":{}}}"u8,
        ];
        var statuses = Routes
            .Select(route =>
            {
                using var answer = Post(client, address, route, bytes, signed: true);
                return (int)answer.StatusCode;
            })
            .GroupBy(status => status)
            .Select(group => $"{group.Count()} x {group.Key}");
        output.WriteLine($"| invalid UTF-8 on {Routes.Length} routes: answers | {string.Join(", ", statuses)} |");
    }

    private static void Tokens(HttpClient client, Uri address, TextWriter output)
    {
        const string mine = "0c6f3b1e-5a2d-4e8f-9b7a-1d2c3e4f5a6b";
        const string theirs = "7d8e9f0a-1b2c-4d3e-8f4a-5b6c7d8e9f0a";
        string token;
        using (
            var answer = Post(client, address, "/api/v4/install_init", $$"""{"install_id":"{{mine}}"}""", signed: true)
        )
            token = (string)
                System.Text.Json.Nodes.JsonNode.Parse(answer.Content.ReadAsStringAsync().GetAwaiter().GetResult())![
                    "token"
                ]!;

        int Status(string path, string body)
        {
            using var answer = Post(client, address, path, body, signed: true);
            return (int)answer.StatusCode;
        }

        output.WriteLine(
            $"| one install's token with another's id: init, install_init | {Status("/api/v4/init", $$"""{"token":"{{token}}","install_id":"{{theirs}}"}""")}, "
                + $"{Status("/api/v4/install_init", $$"""{"token":"{{token}}","install_id":"{{theirs}}"}""")} |"
        );
        output.WriteLine(
            $"| the token with its own install: init | {Status("/api/v4/init", $$"""{"token":"{{token}}"}""")} |"
        );
    }

    private static void Flood(LocalBackend backend, Uri address, TextWriter output)
    {
        const int requests = 3600;
        using var client = new HttpClient(TrialCompat.HandlerOf(backend));
        var started = Environment.TickCount64;
        var ok = 0;
        Parallel.For(
            0,
            requests,
            new ParallelOptions { MaxDegreeOfParallelism = 16 },
            _ =>
            {
                using var answer = client.GetAsync(new Uri(address, "/probe")).GetAwaiter().GetResult();
                if (answer.IsSuccessStatusCode)
                    Interlocked.Increment(ref ok);
            }
        );
        output.WriteLine(
            $"| {requests} probes on 16 connections: answered, seconds | {ok}, {(Environment.TickCount64 - started) / 1000.0:0.0} |"
        );
    }

    private static HttpResponseMessage Post(HttpClient client, Uri address, string path, string body, bool signed) =>
        Post(client, address, path, Encoding.UTF8.GetBytes(body), signed);

    private static HttpResponseMessage Post(HttpClient client, Uri address, string path, byte[] body, bool signed)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(address, path))
        {
            Content = new ByteArrayContent(body),
        };
        if (signed)
            request.Headers.Add("Signature", SignatureKey);
        return client.Send(request);
    }

    private static List<TcpClient> OpenIdleConnections(Uri address, int count)
    {
        var connections = new List<TcpClient>();
        for (var index = 0; index < count; index++)
        {
            var connection = new TcpClient();
            connection.Connect(address.Host, address.Port);
            connections.Add(connection);
        }
        return connections;
    }

    private static bool IsClosed(TcpClient connection)
    {
        var socket = connection.Client;
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>This process's resident memory now and at its peak, in MB, as the system counts it.</summary>
    private static (double Rss, double Peak) Memory()
    {
        var status = File.ReadAllLines("/proc/self/status");
        double Field(string name) =>
            double.Parse(
                status
                    .First(line => line.StartsWith(name, StringComparison.Ordinal))
                    .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]
            ) / 1024;
        return (Field("VmRSS:"), Field("VmHWM:"));
    }
}
