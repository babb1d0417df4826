using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Velmorane.Tools.Trust;

/// <summary>
/// Another user of this machine, run as a process of its own. It is given the game's listening sockets, as it would find
/// them in /proc/net/tcp and /proc/net/unix, and does one thing to each: "probe", "installs", "idle" or "drips". It
/// writes one line for each socket.
/// </summary>
internal static class Neighbour
{
    public const int Strangers = 1000;
    public const int IdleConnections = 70;

    private static readonly TimeSpan LongestDrip = TimeSpan.FromSeconds(60);

    /// <summary>The user that a neighbour runs as: nobody's, when this process may take it.</summary>
    public static bool IsAnotherUser => Environment.UserName == "root" && File.Exists("/usr/bin/setpriv");

    /// <param name="targets">"tcp:PORT" on loopback, or "unix:PATH".</param>
    public static Process Start(string action, IEnumerable<string> targets)
    {
        var tool = Environment.GetCommandLineArgs()[0];
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (IsAnotherUser)
        {
            start.FileName = "/usr/bin/setpriv";
            foreach (var argument in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", "--"])
                start.ArgumentList.Add(argument);
            start.ArgumentList.Add(Environment.ProcessPath!);
            start.Environment["HOME"] = "/tmp";
        }
        else
            start.FileName = Environment.ProcessPath!;
        foreach (var argument in (string[])[tool, "trust", "neighbour", action, .. targets])
            start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    /// <summary>Runs an action, and waits for it: its lines, one for each target.</summary>
    public static List<string> Run(string action, IEnumerable<string> targets)
    {
        using var neighbour = Start(action, targets);
        var lines = new List<string>();
        for (string? line; (line = neighbour.StandardOutput.ReadLine()) is not null; )
            lines.Add(line);
        neighbour.WaitForExit();
        return lines;
    }

    public static int Act(string action, string[] targets)
    {
        switch (action, targets)
        {
            case ("plant-sockets", [var parent, var victim, var count]):
                return PlantSockets(parent, victim, int.Parse(count, CultureInfo.InvariantCulture));
            case ("swap-folder", [var folder]):
                return SwapFolder(folder);
        }
        foreach (var target in targets)
        {
            var result = action switch
            {
                "probe" => Probe(target),
                "installs" => Installs(target),
                "idle" => Idle(target),
                "drips" => Drips(target),
                _ => "unknown action",
            };
            Console.WriteLine($"{target} {result}");
            Console.Out.Flush();
        }
        if (action == "idle")
        {
            // Holds the connections until the player's side has tried its requests.
            Console.In.ReadLine();
        }
        return 0;
    }

    private static readonly List<Socket> Held = [];

    /// <summary>The name that a built-in backend gives its socket, in a folder of its own.</summary>
    public const string SocketName = "backend.sock";

    /// <summary>
    /// Folders named like a backend's in the sockets' parent, aged past a backend's start, whose "socket" is a folder
    /// of files; inside it a folder is swapped for a link to the victim and back, as fast as it goes, so that whoever
    /// walks the path to remove what is there is led into the victim. Stops, and removes what it made, at a line on
    /// its input, or after a minute.
    /// </summary>
    private static int PlantSockets(string parent, string victim, int count)
    {
        var folders = new List<string>();
        try
        {
            for (var index = 0; index < count; index++)
            {
                var folder = Path.Combine(parent, $"velmorane-backend-planted{Guid.NewGuid():N}");
                var socket = Directory.CreateDirectory(Path.Combine(folder, SocketName)).FullName;
                for (var file = 0; file < 5; file++)
                    File.WriteAllText(Path.Combine(socket, $"f{file}"), "planted");
                Directory.CreateDirectory(Path.Combine(socket, "inner"));
                Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow.AddMinutes(-10));
                folders.Add(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"can't plant in {parent}: {exception.Message}");
            Console.Out.Flush();
            return 0;
        }
        Console.WriteLine($"planted {folders.Count}");
        Console.Out.Flush();

        var swaps = 0;
        var stop = Task.Run(Console.In.ReadLine);
        var watch = Stopwatch.StartNew();
        while (!stop.IsCompleted && watch.Elapsed < LongestSwapping)
        {
            foreach (var folder in folders)
            {
                var inner = Path.Combine(folder, SocketName, "inner");
                try
                {
                    Directory.Move(inner, inner + ".real");
                    Directory.CreateSymbolicLink(inner, victim);
                    Thread.Sleep(1);
                    File.Delete(inner);
                    Directory.Move(inner + ".real", inner);
                    swaps++;
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    // The player's sweep took something away meanwhile.
                }
            }
        }
        var left = folders.Count(folder => Directory.Exists(Path.Combine(folder, SocketName)));
        foreach (var folder in folders)
            RemoveOwn(folder);
        Console.WriteLine($"swaps {swaps}, planted folders left whole {left}");
        return 0;
    }

    /// <summary>Renames a folder of the player's away and puts one of the neighbour's in its place, open to all.</summary>
    private static int SwapFolder(string folder)
    {
        try
        {
            Directory.Move(folder, folder + ".theirs");
            Directory.CreateDirectory(folder);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
            Console.WriteLine("swapped");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"can't swap: {exception.Message}");
        }
        return 0;
    }

    private static readonly TimeSpan LongestSwapping = TimeSpan.FromSeconds(60);

    // Never through a link: the inner one may point at the victim.
    private static void RemoveOwn(string folder)
    {
        try
        {
            var inner = Path.Combine(folder, SocketName, "inner");
            if (new DirectoryInfo(inner).LinkTarget is not null)
                File.Delete(inner);
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
    }

    private static string Probe(string target)
    {
        try
        {
            return $"probe: {Status(target, "GET /probe HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"u8)}";
        }
        catch (Exception exception) when (exception is SocketException or IOException)
        {
            return $"probe: can't connect ({Reason(exception)})";
        }
    }

    /// <summary>A thousand made-up installs, each claiming a product.</summary>
    public static string Installs(string target)
    {
        var taken = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            for (var index = 0; index < Strangers; index++)
            {
                var body =
                    "{\"install_id\":\""
                    + Guid.NewGuid()
                    + "\",\"triggers\":[{\"key\":\"catalog_product_claim\","
                    + "\"arguments\":{\"catalog_product_id\":101}}]}";
                var request = Encoding.ASCII.GetBytes(
                    $"POST /api/v3/campaigns HTTP/1.1\r\nHost: x\r\nConnection: close\r\nContent-Type: application/json\r\n"
                        + $"Content-Length: {body.Length}\r\n\r\n{body}"
                );
                if (Status(target, request) == 200)
                    taken++;
            }
            return $"installs: {taken} of {Strangers} taken in {watch.Elapsed.TotalSeconds:0.0} s";
        }
        catch (Exception exception) when (exception is SocketException or IOException)
        {
            return $"installs: {taken} taken, then can't connect ({Reason(exception)})";
        }
    }

    private static string Idle(string target)
    {
        var opened = 0;
        try
        {
            for (; opened < IdleConnections; opened++)
                Held.Add(Connect(target));
            return $"idle: {opened} held";
        }
        catch (Exception exception) when (exception is SocketException or IOException)
        {
            return $"idle: {opened} held, then can't connect ({Reason(exception)})";
        }
    }

    /// <summary>Headers a byte at a time, a body at 300 bytes a second, and a chunked body that never ends, at once.</summary>
    public static string Drips(string target)
    {
        (string Start, byte[] Piece, int EveryMs)[] drips =
        [
            ("GET /probe HTTP/1.1\r\nHost: x\r\nX-Slow: ", "a"u8.ToArray(), 1000),
            (
                $"POST /api/v3/catalog HTTP/1.1\r\nHost: x\r\nContent-Length: {1 << 20}\r\n\r\n",
                Encoding.ASCII.GetBytes(new string(' ', 30)),
                100
            ),
            (
                "POST /api/v3/catalog HTTP/1.1\r\nHost: x\r\nTransfer-Encoding: chunked\r\n\r\n",
                Encoding.ASCII.GetBytes($"400\r\n{new string(' ', 1024)}\r\n"),
                200
            ),
        ];
        var seconds = drips
            .AsParallel()
            .AsOrdered()
            .WithDegreeOfParallelism(drips.Length)
            .Select(drip => Drip(target, drip.Start, drip.Piece, drip.EveryMs));
        return $"drips, s until cut (headers / 300 B/s / endless chunked): {string.Join(" / ", seconds)}";
    }

    private static string Drip(string target, string start, byte[] piece, int everyMs)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            using var socket = Connect(target);
            socket.Send(Encoding.ASCII.GetBytes(start));
            while (watch.Elapsed < LongestDrip)
            {
                socket.Send(piece);
                Thread.Sleep(everyMs);
                if (socket.Poll(0, SelectMode.SelectRead))
                    return watch.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture);
            }
            return $">{LongestDrip.TotalSeconds:0}";
        }
        catch (Exception exception) when (exception is SocketException or IOException)
        {
            return watch.Elapsed < TimeSpan.FromSeconds(0.5)
                ? "can't connect"
                : watch.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture);
        }
    }

    private static int Status(string target, ReadOnlySpan<byte> request)
    {
        using var socket = Connect(target);
        socket.ReceiveTimeout = 10_000;
        socket.Send(request);
        var answer = new byte[64];
        var read = socket.Receive(answer);
        var line = Encoding.ASCII.GetString(answer, 0, read);
        return line.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) && int.TryParse(line[9..12], out var status)
            ? status
            : 0;
    }

    private static Socket Connect(string target)
    {
        if (target.StartsWith("unix:", StringComparison.Ordinal))
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Connect(new UnixDomainSocketEndPoint(target[5..]));
                return socket;
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }
        var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            tcp.Connect(System.Net.IPAddress.Loopback, int.Parse(target[4..], CultureInfo.InvariantCulture));
            return tcp;
        }
        catch
        {
            tcp.Dispose();
            throw;
        }
    }

    private static string Reason(Exception exception) =>
        exception is SocketException socket ? socket.SocketErrorCode.ToString() : exception.GetType().Name;

    /// <summary>
    /// This process's listening sockets, as a neighbour reads them from /proc/net/tcp and /proc/net/unix; this process's
    /// own descriptors only say which of the lines there are the game's.
    /// </summary>
    public static List<string> ListeningSocketsOfThisProcess()
    {
        var inodes = new HashSet<string>();
        foreach (var descriptor in Directory.EnumerateFiles("/proc/self/fd"))
        {
            var link = new FileInfo(descriptor).LinkTarget;
            if (link is not null && link.StartsWith("socket:[", StringComparison.Ordinal))
                inodes.Add(link[8..^1]);
        }

        var targets = new List<string>();
        foreach (var line in File.ReadLines("/proc/net/tcp").Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Listening, on 127.0.0.1.
            if (
                fields[3] == "0A"
                && fields[1].StartsWith("0100007F:", StringComparison.Ordinal)
                && inodes.Contains(fields[9])
            )
                targets.Add($"tcp:{int.Parse(fields[1][9..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)}");
        }
        foreach (var line in File.ReadLines("/proc/net/unix").Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Listening, with a path.
            if (
                fields.Length >= 8
                && fields[3] == "00010000"
                && inodes.Contains(fields[6])
                && fields[7].StartsWith('/')
                // The runtime's own channel for debuggers, which isn't the game's.
                && !fields[7].Contains("dotnet-diagnostic-", StringComparison.Ordinal)
            )
                targets.Add($"unix:{fields[7]}");
        }
        return targets;
    }
}
