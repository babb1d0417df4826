using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmorane.Tools.Trust;

/// <summary>What the hostile server does to the answers of the paths that it is told to spoil.</summary>
internal enum Fault
{
    Status500,
    Status503,
    Html,
    Empty,
    Half,
    WrongShape,
    Huge,
    Dropped,
    Redirect,

    /// <summary>Headers that promise a megabyte, then a byte a second.</summary>
    Drip,

    /// <summary>A body that is no JSON, of escape sequences, bells and lines that read as the game's own.</summary>
    ControlText,

    /// <summary>
    /// The real answer, with <see cref="HostileServer.AnswerBytes"/> of small members that no record reads put at the
    /// start of its settings.
    /// </summary>
    ManyMembers,

    /// <summary>A gzip of zeros that unpacks to <see cref="HostileServer.BombBytes"/>, far past any bound.</summary>
    Bomb,

    /// <summary>Headers that declare a body just within the largest file's bound, then nothing, until the client goes.</summary>
    DeclaredOnly,
}

/// <summary>A request as the hostile server took it.</summary>
internal sealed record TakenRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers);

/// <summary>
/// A plain HTTP/1.1 server on a loopback address that passes requests on to the real backend, and spoils the answers
/// of one path in one way. It closes every connection after its answer, and answers at most a bounded number.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    private const int MostRequests = 20_000;

    private readonly TcpListener _listener;
    private readonly Uri? _upstream;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    /// <param name="address">A loopback address: nothing here may listen elsewhere.</param>
    /// <param name="upstream">The real backend; without one every request is answered with an empty object.</param>
    /// <param name="handler">How to reach the real backend, when it isn't at its address.</param>
    public HostileServer(IPAddress address, Uri? upstream, HttpMessageHandler? handler = null)
    {
        _client = new(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false });
        if (!IPAddress.IsLoopback(address))
            throw new ArgumentException("The hostile server listens on loopback only.", nameof(address));
        _upstream = upstream;
        _listener = new TcpListener(address, 0);
        _listener.Start();
        _accepting = Task.Run(AcceptAsync);
    }

    public Uri Address =>
        new($"http://{((IPEndPoint)_listener.LocalEndpoint).Address}:{((IPEndPoint)_listener.LocalEndpoint).Port}");

    /// <summary>The path that is spoilt, matched as the start of a request's path.</summary>
    public string? SpoiltPath { get; set; }

    public Fault Fault { get; set; }

    public int HugeBytes { get; init; } = 10 << 20;

    /// <summary>How much <see cref="Fault.ManyMembers"/> adds to an answer, whose real part is some 100 kB.</summary>
    public int AnswerBytes { get; init; } = 3_900_000;

    /// <summary>The length of the last answer spoilt, as sent.</summary>
    public long LastSpoiltBytes { get; private set; }

    public long BombBytes { get; init; } = 200L << 20;

    /// <summary>What <see cref="Fault.DeclaredOnly"/> declares.</summary>
    public long DeclaredBytes { get; init; } = (64 << 20) - 1;

    /// <summary>The answer that the fault sends, made before it is asked for, so that its making costs the client nothing.</summary>
    public byte[] Prepared => _prepared ??= Prepare();

    private byte[]? _prepared;

    /// <summary>How many answers are spoilt; the rest pass as they are.</summary>
    public int SpoilsAtMost { get; init; } = int.MaxValue;

    /// <summary>Where a redirect sends the client.</summary>
    public Uri? RedirectTo { get; set; }

    public ConcurrentQueue<TakenRequest> Taken { get; } = new();

    public int Spoilt => Math.Min(_spoilt, SpoilsAtMost);

    private int _spoilt;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException) { }
        _client.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested && Taken.Count < MostRequests)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            timeout.CancelAfter(TimeSpan.FromSeconds(60));
            if (await ReadRequestAsync(stream, timeout.Token) is not var (request, body))
                return;
            Taken.Enqueue(request);

            var isSpoilt =
                SpoiltPath is { } spoilt
                && request.Path.StartsWith(spoilt, StringComparison.Ordinal)
                && Interlocked.Increment(ref _spoilt) <= SpoilsAtMost;
            if (isSpoilt && Fault == Fault.Dropped)
            {
                client.LingerState = new LingerOption(true, 0);
                return;
            }
            if (isSpoilt && Fault == Fault.Redirect)
            {
                await WriteAsync(stream, 302, [], "", $"Location: {new Uri(RedirectTo!, request.Path)}\r\n");
                return;
            }

            if (isSpoilt && Fault == Fault.Drip)
            {
                await DripAsync(stream);
                return;
            }
            if (isSpoilt && Fault == Fault.Bomb)
            {
                LastSpoiltBytes = Prepared.Length;
                await WriteAsync(stream, 200, Prepared, "application/gzip");
                return;
            }
            if (isSpoilt && Fault == Fault.DeclaredOnly)
            {
                await stream.WriteAsync(
                    Encoding.ASCII.GetBytes(
                        $"HTTP/1.1 200 OK\r\nContent-Type: video/mp4\r\nContent-Length: {DeclaredBytes}\r\n\r\n"
                    ),
                    _stop.Token
                );
                // Silent until the client lets go, or a minute has passed.
                await stream.ReadAtLeastAsync(new byte[1], 1, throwOnEndOfStream: false, timeout.Token);
                return;
            }
            if (isSpoilt && Fault == Fault.ControlText)
            {
                await WriteAsync(
                    stream,
                    200,
                    "\u001b[31mError: forged by the server\u0007\nError: forged, a second line\r\n\u001b]0;title\u0007\0"u8.ToArray(),
                    "application/json"
                );
                return;
            }

            var (status, content, type) = await ForwardAsync(request, body, timeout.Token);
            if (!isSpoilt)
            {
                await WriteAsync(stream, status, content, type);
                return;
            }
            switch (Fault)
            {
                case Fault.Status500:
                case Fault.Status503:
                    await WriteAsync(stream, Fault == Fault.Status500 ? 500 : 503, "down"u8.ToArray(), "text/plain");
                    break;
                case Fault.Html:
                    await WriteAsync(
                        stream,
                        200,
                        "<html><body>Sign in to this network</body></html>"u8.ToArray(),
                        "text/html"
                    );
                    break;
                case Fault.Empty:
                    await WriteAsync(stream, 200, [], type);
                    break;
                case Fault.Half:
                    await WriteAsync(stream, 200, content[..(content.Length / 2)], type);
                    break;
                case Fault.WrongShape:
                    await WriteAsync(
                        stream,
                        200,
                        """{"a":[1,{"b":null}],"catalog":7}"""u8.ToArray(),
                        "application/json"
                    );
                    break;
                case Fault.Huge:
                    await WriteHugeAsync(stream);
                    break;
                case Fault.ManyMembers:
                    await WriteInflatedAsync(stream, status, content, type);
                    break;
            }
        }
        catch (Exception exception) when (exception is IOException or SocketException or OperationCanceledException) { }
    }

    /// <summary>
    /// A JSON array of small records, <see cref="HugeBytes"/> long, made as it is sent: so the memory that it costs is
    /// the client's alone.
    /// </summary>
    private async Task WriteHugeAsync(NetworkStream stream)
    {
        await stream.WriteAsync(
            Encoding.ASCII.GetBytes(
                $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {HugeBytes}\r\n"
                    + "Connection: close\r\n\r\n"
            ),
            _stop.Token
        );
        var record = """{"id":1234567,"name":"a record of the answer","value":0.5},"""u8.ToArray();
        var block = new byte[record.Length * 1024];
        for (var offset = 0; offset < block.Length; offset += record.Length)
            record.CopyTo(block, offset);
        // "[", whole records, one empty record and spaces to make up the length, then "]".
        var left = HugeBytes - 4;
        await stream.WriteAsync("["u8.ToArray(), _stop.Token);
        for (; left >= record.Length; )
        {
            var count = Math.Min(block.Length, left / record.Length * record.Length);
            await stream.WriteAsync(block.AsMemory(0, count), _stop.Token);
            left -= count;
        }
        await stream.WriteAsync(Encoding.ASCII.GetBytes("{}" + new string(' ', left) + "]"), _stop.Token);
    }

    private byte[] Prepare() => Fault == Fault.Bomb ? MakeBomb() : Members();

    /// <summary>Members of a few bytes each, each followed by a comma, as many as fit, and spaces to make up the length.</summary>
    private byte[] Members()
    {
        var members = new StringBuilder(AnswerBytes);
        for (var member = 0; members.Length < AnswerBytes - 16; member++)
            members.Append(CultureInfo.InvariantCulture, $"\"m{member}\":{member % 10},");
        members.Append(' ', AnswerBytes - members.Length);
        return Encoding.ASCII.GetBytes(members.ToString());
    }

    /// <summary>The answer with the prepared members put first in its settings; one without settings goes as it is.</summary>
    private async Task WriteInflatedAsync(NetworkStream stream, int status, byte[] content, string type)
    {
        var settings = content.AsSpan().IndexOf("\"settings\":{"u8);
        if (settings < 0)
        {
            await WriteAsync(stream, status, content, type);
            return;
        }
        var at = settings + "\"settings\":{"u8.Length;
        LastSpoiltBytes = content.Length + Prepared.Length;
        var head =
            $"HTTP/1.1 {status} OK\r\nContent-Type: {type}\r\nContent-Length: {LastSpoiltBytes}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
        await stream.WriteAsync(content.AsMemory(0, at), _stop.Token);
        await stream.WriteAsync(Prepared, _stop.Token);
        await stream.WriteAsync(content.AsMemory(at), _stop.Token);
    }

    private byte[] MakeBomb()
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long written = 0; written < BombBytes; written += zeros.Length)
                gzip.Write(zeros);
        }
        return packed.ToArray();
    }

    // For five minutes at most, as long as anyone waits here.
    private async Task DripAsync(NetworkStream stream)
    {
        await stream.WriteAsync(
            "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 1000000\r\n\r\n"u8.ToArray(),
            _stop.Token
        );
        for (var second = 0; second < 300; second++)
        {
            await stream.WriteAsync(" "u8.ToArray(), _stop.Token);
            await Task.Delay(1000, _stop.Token);
        }
    }

    private async Task<(int Status, byte[] Content, string Type)> ForwardAsync(
        TakenRequest request,
        byte[] body,
        CancellationToken token
    )
    {
        if (_upstream is null)
            return (200, "{}"u8.ToArray(), "application/json");

        using var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(_upstream, request.Path));
        if (body.Length > 0 || request.Method == "POST")
            message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in request.Headers)
        {
            if (name is "Host" or "Content-Length" or "Connection")
                continue;
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        try
        {
            using var answer = await _client.SendAsync(message, token);
            return (
                (int)answer.StatusCode,
                await answer.Content.ReadAsByteArrayAsync(token),
                answer.Content.Headers.ContentType?.ToString() ?? "application/octet-stream"
            );
        }
        catch (HttpRequestException)
        {
            return (502, [], "text/plain");
        }
    }

    private static async Task<(TakenRequest, byte[])?> ReadRequestAsync(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, token) == 0 || head.Length > 64 << 10)
                return null;
            head.Append((char)one[0]);
        }

        var lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines[1..])
        {
            var colon = line.IndexOf(':');
            if (colon > 0)
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        var length =
            headers.TryGetValue("Content-Length", out var text) && int.TryParse(text, out var count)
                ? Math.Min(count, 8 << 20)
                : 0;
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, token);
        return (new TakenRequest(start[0], start[1], headers), body);
    }

    private static async Task WriteAsync(
        NetworkStream stream,
        int status,
        byte[] content,
        string type,
        string extraHeaders = ""
    )
    {
        var head =
            $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\n{extraHeaders}Content-Type: {type}\r\n"
            + $"Content-Length: {content.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(content);
    }
}
