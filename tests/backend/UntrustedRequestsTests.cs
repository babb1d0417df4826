/*
 * Puts a running backend under malformed, oversized, slow and misdirected requests, and checks
 * what it answers, what it stores and when it closes a connection. The constructor shortens its
 * time limits and gathers its error reports in _reports. Ordinary requests go through Post and
 * _client; those that need exact bytes or timing are written to a raw stream from Connect, on the
 * backend's socket; plain TCP connections show what its port gives to anyone. StoredFiles and the
 * InstallLedger service tell what a request left behind.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Velmorane.Backend;

namespace Velmorane.Tests.BackendFiles;

/// <summary>
/// The built-in backend under what may reach it: the game with any body, any id and any connection, on its socket; and
/// anyone on the machine at its port.
/// </summary>
public sealed class UntrustedRequestsTests : IDisposable
{
    /// <summary>
    /// Post sends this as it stands in the Signature header; a raw request that needs the header
    /// spells it out itself.
    /// </summary>
    private const string SignatureKey = "velmorane-local";
    /// <summary>
    /// Two ids of the form the routes accept, with hyphens and no braces. The second is the install
    /// that a token wasn't issued to.
    /// </summary>
    private const string Install = "0c6f3b1e-5a2d-4e8f-9b7a-1d2c3e4f5a6b";
    private const string OtherInstall = "7d8e9f0a-1b2c-4d3e-8f4a-5b6c7d8e9f0a";

    /// <summary>
    /// Routes that answer 422 to an install_id of the wrong form. EveryRouteWithABody takes them in
    /// too, so a route added here is tested for text that doesn't decode as well.
    /// </summary>
    private static readonly string[] InstallRoutes =
    [
        "/api/v3/init",
        "/api/v3/events/current",
        "/api/v3/catalog",
        "/api/v3/campaigns",
        "/api/v3/rewards/consume",
        "/api/v3/piggy_banks/current",
        "/api/v2/events/open_chests",
        "/api/push_tokens/submit",
        "/api/v4/install_init",
    ];

    private readonly HeadlessEngine _engine = new();
    private readonly TestBackend _backend;
    private readonly HttpClient _client;
    /// <summary>
    /// A concurrent queue, so that the backend can report from its own threads while a test reads.
    /// </summary>
    private readonly ConcurrentQueue<string> _reports = new();

    public UntrustedRequestsTests()
    {
        // The other settings stay as TestBackend makes them. Idling is cut to a second so that the
        // tests which wait for a close stay short.
        _backend = new TestBackend(
            _engine,
            context =>
                context with
                {
                    IdleConnectionTimeout = TimeSpan.FromSeconds(1),
                    // Longer than the slowest rates take to cut a request, so that each limit shows on its own.
                    LongestBody = TimeSpan.FromSeconds(12),
                    ReportError = _reports.Enqueue,
                }
        );
        _client = new(_backend.Server.CreateHandler());
    }

    private string DataFolder => _backend.Context.DataFolder;

    public void Dispose()
    {
        _client.Dispose();
        _backend.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Two rows for each path, one for each way of breaking the text: the nine install routes and
    /// three more give 24.
    /// </summary>
    public static TheoryData<string, bool> EveryRouteWithABody()
    {
        var routes = new TheoryData<string, bool>();
        foreach (var path in (string[])[.. InstallRoutes, "/api/v4/init", "/api/v4/events/log", "/zrp/auction"])
        {
            routes.Add(path, true);
            routes.Add(path, false);
        }
        return routes;
    }

    /// <param name="asBytes">Bytes that are no UTF-8 at all; otherwise an escaped half of a surrogate pair.</param>
    [Theory]
    [MemberData(nameof(EveryRouteWithABody))]
    public void A_text_that_does_not_decode_is_a_malformed_body(string path, bool asBytes)
    {
        byte[] body = asBytes
            ? [.. "{\"install_id\":\""u8, 0xC3, 0x28, 0xFF, .. "\",\"bidder_data\":{\"a\":{}}}"u8]
            : Encoding.UTF8.GetBytes("""{"install_id":"\udc00","token":"\udc00","events":[{"a":"\ud800"}]}""");

        using var answer = Post(path, body);

        Assert.Equal(400, (int)answer.StatusCode);
    }

    [Fact]
    public void An_install_id_not_of_the_clients_shape_is_refused_and_nothing_is_stored_for_it()
    {
        // In turn: a million digits, nothing, free text, and the good id in braces, without
        // hyphens and with a space after it. Guid.Parse takes the last three, so a check that only
        // parses would let them through.
        string[] ids =
        [
            new string('7', 1 << 20),
            "",
            "an-install",
            $"{{{Install}}}",
            Install.Replace("-", ""),
            $"{Install} ",
        ];

        foreach (var path in InstallRoutes)
        foreach (var id in ids)
        {
            using var answer = Post(path, Body(id));
            // The message shows at most 40 characters, which keeps the id of a million digits out
            // of the test's output.
            Assert.True(
                (int)answer.StatusCode == 422,
                $"{path} took the install id \"{id[..Math.Min(id.Length, 40)]}\""
            );
        }

        // token.key doesn't depend on an install being stored. Data kept for one would add a file,
        // such as the installs.json looked for in the next test.
        Assert.Equal(["token.key"], StoredFiles());
    }

    [Fact]
    public void A_request_that_changes_nothing_stores_nothing()
    {
        // Sound requests with no effect: rewards the install doesn't have, ids that lead to no
        // claim or opt-in, and bodies that ask for nothing. Each is answered 200, so a missing
        // file can't be put down to a refusal.
        var nothingToDo = new (string Path, string Members)[]
        {
            ("/api/v3/rewards/consume", """ "user_reward_ids": [1, 2, 3] """),
            (
                "/api/v3/campaigns",
                """ "triggers": [{"key": "catalog_product_claim", "arguments": {"catalog_product_id": 9}}] """
            ),
            ("/api/v3/campaigns", """ "triggers": [{"key": "piggy_opt_in", "arguments": {"id": 12345}}] """),
            ("/api/v3/catalog", "\"a\": 1"),
            ("/api/v3/init", "\"a\": 1"),
        };
        foreach (var (path, members) in nothingToDo)
        {
            using var answer = Post(path, Body(Install, members));
            Assert.Equal(200, (int)answer.StatusCode);
        }
        Assert.DoesNotContain(Path.Combine("LiveOps", "installs.json"), StoredFiles());

        // The counterpart: a claim that does count makes the file at once. Without it, the check
        // above would also pass if the file had another name or were written later.
        using var claim = Post(
            "/api/v3/campaigns",
            Body(
                Install,
                """ "triggers": [{"key": "catalog_product_claim", "arguments": {"catalog_product_id": 101}}] """
            )
        );
        Assert.Contains(Path.Combine("LiveOps", "installs.json"), StoredFiles());
    }

    /// <summary>
    /// A route, the members that make it store something for an install, and how many installs its
    /// store takes.
    /// </summary>
    public static TheoryData<string, string, int> BoundedStores() =>
        new()
        {
            {
                "/api/v3/campaigns",
                """ "triggers": [{"key": "catalog_product_claim", "arguments": {"catalog_product_id": 101}}] """,
                1000
            },
            { "/api/push_tokens/submit", "\"push_token\": \"a-token\"", 100 },
        };

    [Theory]
    [MemberData(nameof(BoundedStores))]
    public void A_full_store_keeps_every_install_it_holds_and_refuses_a_new_one(string path, string members, int most)
    {
        // One id more than the store holds. The index becomes the first eight hex digits, so 1000
        // gives 000003e8-0000-0000-0000-000000000000.
        var ids = Enumerable.Range(0, most + 1).Select(index => new Guid(index, 0, 0, new byte[8]).ToString()).ToList();
        foreach (var id in ids[..most])
        {
            using var taken = Post(path, Body(id, members));
            Assert.Equal(200, (int)taken.StatusCode);
        }
        // Taken once the store is full. Only names are compared, as sets because the order of
        // files isn't fixed, so this shows a file added or removed but not one rewritten.
        var stored = StoredFiles().ToHashSet();

        // The new install is turned away first, and then the oldest one is served again: being
        // full must neither push out an install nor shut out one that is held.
        using var refused = Post(path, Body(ids[most], members));
        using var again = Post(path, Body(ids[0], members));

        Assert.Equal((503, 200), ((int)refused.StatusCode, (int)again.StatusCode));
        Assert.Equal(stored, StoredFiles().ToHashSet());
        var ledger = _backend.Server.Service<InstallLedger>();
        // A push token leaves no claim, so for that route the first half settles it; for campaigns
        // the first install must still have its claim of 101.
        Assert.True(path.Contains("push") || ledger.Read(ids[0]).Claims.ContainsKey(101));
        Assert.Empty(ledger.Read(ids[most]).Claims);
        Assert.Contains(_reports, report => report.Contains("takes no new one", StringComparison.Ordinal));
    }

    [Fact]
    public void A_token_is_taken_from_the_install_it_was_issued_to_and_from_no_other()
    {
        // The token goes into each case below: it is good alone or with the id of its own install,
        // and refused with code 2020 beside another id or one of the wrong form, on both routes.
        var token = (string)JsonNode.Parse(TextOf(Post("/api/v4/install_init", Body(Install))))!["token"]!;

        (string Path, string Body, int Status, int Code)[] cases =
        [
            ("/api/v4/init", $$"""{"token": "{{token}}"}""", 200, 0),
            ("/api/v4/init", $$"""{"token": "{{token}}", "install_id": "{{Install}}"}""", 200, 0),
            ("/api/v4/init", $$"""{"token": "{{token}}", "install_id": "{{OtherInstall}}"}""", 422, 2020),
            ("/api/v4/init", $$"""{"token": "{{token}}", "install_id": "an-install"}""", 422, 2020),
            ("/api/v4/install_init", $$"""{"token": "{{token}}", "install_id": "{{OtherInstall}}"}""", 422, 2020),
            ("/api/v4/install_init", $$"""{"token": "{{token}}", "install_id": "{{Install}}"}""", 200, 0),
        ];
        foreach (var (path, body, status, code) in cases)
        {
            using var answer = Post(path, Encoding.UTF8.GetBytes(body));
            var json = JsonNode.Parse(Text(answer))!;
            // The body stands on both sides so that a failure shows which case it was. An answer
            // without a code counts as 0.
            Assert.Equal((body, status, code), (body, (int)answer.StatusCode, (int?)json["code"] ?? 0));
            if (status == 200)
                Assert.NotNull(json["account"]);
        }
    }

    [Fact]
    public void A_connection_that_idles_is_closed_whether_or_not_it_has_asked_anything()
    {
        // One connection never sends a byte; the other is left open after its answer, since
        // HTTP/1.1 keeps a connection unless told to close it.
        using var silent = Connect();
        using var stream = Connect();
        stream.Write("GET /probe HTTP/1.1\r\nHost: x\r\n\r\n"u8);
        var answer = new byte[4096];
        var (received, head) = (0, "");
        // The answer may come in more than one read: the whole of it is taken before the close is waited for.
        do
        {
            var read = stream.Read(answer, received, answer.Length - received);
            Assert.NotEqual(0, read);
            received += read;
            head = Encoding.ASCII.GetString(answer, 0, received);
        } while (!IsWhole(head));
        Assert.StartsWith("HTTP/1.1 200", head);

        // The server has a second to close each; the clock is the system's, and a loaded machine may be slow about it.
        Assert.Equal(0, stream.Read(answer));
        // A read of 0 bytes means that the server has closed. If it never did, the timeout set in
        // Connect would end the read with an exception.
        Assert.Equal(0, silent.Read(answer));
    }

    [Fact]
    public void At_its_port_anyone_gets_the_pages_alone_and_can_not_keep_the_game_from_its_backend()
    {
        // No proxy, so that the machine's settings can't send the requests anywhere but straight
        // to the port.
        using var anyone = new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = 4 });
        var port = _backend.Server.Address;
        // Connections that say nothing and stay open. The probe goes by _client, over the
        // backend's own handler, and must be answered while they are all held.
        var held = Enumerable
            .Range(0, 70)
            .Select(_ =>
            {
                var connection = new TcpClient();
                connection.Connect(port.Host, port.Port);
                return connection;
            })
            .ToList();
        try
        {
            using var probe = _client.Send(new HttpRequestMessage(HttpMethod.Get, new Uri(port, "/probe")));
            Assert.Equal(200, (int)probe.StatusCode);
        }
        finally
        {
            held.ForEach(connection => connection.Dispose());
        }

        (HttpMethod Method, string Path, int Status)[] cases =
        [
            (HttpMethod.Get, "/tos", 200),
            (HttpMethod.Get, "/probe", 404),
            (HttpMethod.Get, "/files/levels/one.json", 404),
            (HttpMethod.Post, "/api/v3/campaigns", 404),
            (HttpMethod.Post, "/api/v4/install_init", 404),
        ];
        // Of these only /tos is served at the port. Paths that work over the socket are answered
        // 404 here, as if they didn't exist.
        foreach (var (method, path, status) in cases)
        {
            using var request = new HttpRequestMessage(method, new Uri(port, path));
            if (method == HttpMethod.Post)
                request.Content = new ByteArrayContent(Body(Install, CampaignClaim));
            using var answer = anyone.Send(request);
            Assert.Equal((path, status), (path, (int)answer.StatusCode));
        }
        // The claim sent to /api/v3/campaigns would have been stored if it had reached its
        // handler, so this shows that the 404 came without any effect.
        Assert.Equal(["token.key"], StoredFiles());

        // Only the player may open the socket: it is in a folder of theirs alone.
        if (OperatingSystem.IsWindows())
            return;
        var socket = _backend.Server.SocketPath!;
        // The folder must be 0700 exactly. On the socket only these three bits are checked, since
        // the folder already keeps others from reaching it.
        const UnixFileMode others = UnixFileMode.GroupExecute | UnixFileMode.OtherExecute | UnixFileMode.OtherWrite;
        Assert.Equal(
            (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, (UnixFileMode)0),
            (File.GetUnixFileMode(Path.GetDirectoryName(socket)!), File.GetUnixFileMode(socket) & others)
        );
    }

    [Fact]
    public void A_browser_gets_its_page_however_many_connections_others_hold_at_the_port_and_theirs_are_closed()
    {
        var port = _backend.Server.Address;
        var held = Enumerable
            .Range(0, 70)
            .Select(_ =>
            {
                var connection = new TcpClient { ReceiveTimeout = 10_000 };
                connection.Connect(port.Host, port.Port);
                return connection;
            })
            .ToList();
        try
        {
            using var browser = new HttpClient(new SocketsHttpHandler { UseProxy = false })
            {
                Timeout = TimeSpan.FromSeconds(5),
            };
            // The client waits for five seconds but the page must come within two, so that a slow
            // answer fails with its time shown and not as a cancelled request.
            var watch = Stopwatch.StartNew();
            using var page = browser.Send(new HttpRequestMessage(HttpMethod.Get, new Uri(port, "/tos")));

            Assert.Equal(200, (int)page.StatusCode);
            Assert.InRange(watch.Elapsed.TotalSeconds, 0, 2);
            // Each within a second or two of idling: the clock is the system's, and a loaded machine may be slow about it.
            Assert.All(held, connection => Assert.True(IsClosedByServer(connection)));
        }
        finally
        {
            held.ForEach(connection => connection.Dispose());
        }
    }

    /// <summary>
    /// A close shows either as the end of the stream or as a reset, and both count. Running out of
    /// ReceiveTimeout is an IOException of another kind, which isn't caught and fails the test.
    /// </summary>
    private static bool IsClosedByServer(TcpClient connection)
    {
        try
        {
            return connection.GetStream().Read(new byte[1]) == 0;
        }
        catch (IOException exception)
            when (exception.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            return true;
        }
    }

    /// <summary>
    /// At most 5, 10, 300 and about 82,000 bytes a second. The first three must be cut within 9
    /// seconds, before the 12 of LongestBody could do it. The last is quick enough for a rate limit
    /// but would take some 51 seconds to pass 4 MiB, so its time is what cuts it, within 20.
    /// </summary>
    public static TheoryData<string, string, int, int> Drips() =>
        new()
        {
            // What comes first, then the piece that is sent again every so many milliseconds, and the seconds within
            // which the connection must be cut: headers and a body by their rates, a fast body without end by its time.
            { "GET /probe HTTP/1.1\r\nHost: x\r\nX-Slow: ", "a", 200, 9 },
            // Empty lines before a request, which are allowed, but not for ever.
            { "", "\r\n", 200, 9 },
            { $"POST /api/v3/catalog HTTP/1.1\r\nHost: x\r\nContent-Length: {4 << 20}\r\n\r\n", new(' ', 30), 100, 9 },
            {
                "POST /api/v3/catalog HTTP/1.1\r\nHost: x\r\nTransfer-Encoding: chunked\r\n\r\n",
                $"1000\r\n{new string(' ', 4096)}\r\n",
                50,
                20
            },
        };

    [Theory]
    [MemberData(nameof(Drips))]
    public void A_request_that_drips_or_never_ends_is_cut(string start, string piece, int everyMs, int withinSeconds)
    {
        using var stream = Connect();
        stream.Write(Encoding.ASCII.GetBytes(start));

        var sending = System.Diagnostics.Stopwatch.StartNew();
        var isCut = false;
        while (!isCut && sending.Elapsed < TimeSpan.FromSeconds(withinSeconds))
        {
            try
            {
                stream.Write(Encoding.ASCII.GetBytes(piece));
                Thread.Sleep(everyMs);
                // True without waiting when there is something to read or the connection has
                // ended, so a refusal counts as a cut as well as a close. If the close is noticed
                // only by the next write, that write throws and the catch below counts it.
                isCut = stream.Socket.Poll(0, SelectMode.SelectRead);
            }
            catch (IOException)
            {
                isCut = true;
            }
        }

        Assert.True(isCut, $"still taken after {sending.Elapsed}");
    }

    /// <summary>
    /// Raw requests and the status each must get. First the sizes: a length one byte over 4 MiB,
    /// refused though only two bytes of it come; five chunks of 1 MiB (hex 100000) with no length
    /// declared; a header of 16 KiB; 101 headers; a path of 9 KiB. Then the 400s, where the end of
    /// the body or of a header could be read in two ways: two lengths, a length beside chunks, a
    /// space before the colon, a lone line feed or carriage return, a folded line. Last, another
    /// version of HTTP.
    /// </summary>
    public static TheoryData<string, int> PastABound() =>
        new()
        {
            {
                $"POST /api/v3/catalog HTTP/1.1\r\nHost: x\r\nSignature: {SignatureKey}\r\nContent-Length: {(4 << 20) + 1}\r\n\r\n{{}}",
                413
            },
            {
                $"POST /api/v3/catalog HTTP/1.1\r\nHost: x\r\nTransfer-Encoding: chunked\r\n\r\n{string.Concat(Enumerable.Repeat($"100000\r\n{new string(' ', 1 << 20)}\r\n", 5))}",
                413
            },
            { $"GET /probe HTTP/1.1\r\nHost: x\r\nX-Large: {new string('a', 16 << 10)}\r\n\r\n", 431 },
            {
                $"GET /probe HTTP/1.1\r\n{string.Concat(Enumerable.Range(0, 101).Select(index => $"X-{index}: a\r\n"))}\r\n",
                431
            },
            { $"GET /{new string('a', 9 << 10)} HTTP/1.1\r\nHost: x\r\n\r\n", 414 },
            { "GET /probe HTTP/1.1\r\nHost: x\r\nContent-Length: 2\r\nTransfer-Encoding: chunked\r\n\r\n", 400 },
            { "GET /probe HTTP/1.1\r\nHost : x\r\n\r\n", 400 },
            { "GET /probe HTTP/1.1\r\nHost: x\r\nContent-Length: 2\r\nContent-Length: 3\r\n\r\nabc", 400 },
            { "GET /probe HTTP/1.1\r\nHost: x\nContent-Length: 3\r\n\r\nabc", 400 },
            { "GET /probe HTTP/1.1\r\nHost: x\rContent-Length: 3\r\n\r\nabc", 400 },
            { "GET /probe HTTP/1.1\r\nHost: x\r\n folded\r\n\r\n", 400 },
            { "GET /probe HTTP/2.0\r\nHost: x\r\n\r\n", 505 },
        };

    [Theory]
    [MemberData(nameof(PastABound))]
    public void A_request_past_a_bound_is_refused_with_the_status_that_names_it_and_its_connection_closed(
        string request,
        int status
    )
    {
        using var stream = Connect();
        try
        {
            stream.Write(Encoding.ASCII.GetBytes(request));
        }
        // The server may refuse and close before the last of a large request is sent.
        catch (IOException) { }

        // Reads on to the close, so an answer that came before the server stopped reading is still
        // seen.
        var answer = ReadToEnd(stream);

        Assert.StartsWith($"HTTP/1.1 {status} ", answer);
        Assert.Contains("Connection: close", answer);
    }

    [Fact]
    public void Requests_sent_together_in_chunks_or_after_a_wait_for_continue_are_answered_in_order()
    {
        var claim = Encoding.ASCII.GetString(Body(Install, CampaignClaim));
        // Pieces of seven characters, each with its length in hex and an extension the server has
        // to skip: a full one starts "7;a=b". The claim is plain ASCII, so its characters count as
        // bytes.
        var chunked = string.Concat(claim.Chunk(7).Select(piece => $"{piece.Length:x};a=b\r\n{new string(piece)}\r\n"));
        using var stream = Connect();
        // Three requests in one write: a probe, a claim in chunks with a trailer, and a claim
        // whose body is held back. Only the last asks for a close, which lets ReadToEnd finish.
        stream.Write(
            Encoding.ASCII.GetBytes(
                "GET /probe HTTP/1.1\r\nHost: x\r\n\r\n"
                    + $"POST /api/v3/campaigns HTTP/1.1\r\nHost: x\r\nSignature: {SignatureKey}\r\n"
                    + $"Transfer-Encoding: chunked\r\n\r\n{chunked}0\r\nX-Trailer: a\r\n\r\n"
                    + $"POST /api/v3/campaigns HTTP/1.1\r\nHost: x\r\nSignature: {SignatureKey}\r\n"
                    + $"Expect: 100-continue\r\nContent-Length: {claim.Length}\r\nConnection: close\r\n\r\n"
            )
        );
        var head = new byte[4096];
        var continued = "";
        // A read may end anywhere, even inside a status line, so the text is gathered until the
        // whole phrase is in it. What came before it holds the first two answers.
        while (!continued.Contains("100 Continue", StringComparison.Ordinal))
        {
            var read = stream.Read(head);
            Assert.NotEqual(0, read);
            continued += Encoding.ASCII.GetString(head, 0, read);
        }
        // Sent only now that the server has asked for it. Sent with the head, the body wouldn't
        // show that the server answers Expect.
        stream.Write(Encoding.ASCII.GetBytes(claim));

        var answers = Regex
            .Matches(continued + ReadToEnd(stream), @"HTTP/1\.1 (\d+)")
            .Select(match => match.Groups[1].Value);

        // The interim 100 has a status line of its own, so it is matched too, between the second
        // answer and the third.
        Assert.Equal(["200", "200", "100", "200"], answers);
        Assert.True(_backend.Server.Service<InstallLedger>().Read(Install).Claims.ContainsKey(101));
    }

    /// <summary>
    /// Reads until the server closes. A reset, or the timeout from Connect, ends the reading too
    /// and keeps what came before: a server that refuses a request half sent may reset the
    /// connection after its answer.
    /// </summary>
    private static string ReadToEnd(NetworkStream stream)
    {
        var answer = new MemoryStream();
        try
        {
            stream.CopyTo(answer);
        }
        catch (IOException) { }
        return Encoding.ASCII.GetString(answer.ToArray());
    }

    /// <summary>
    /// Whole once the empty line and as many characters as Content-Length says are there: with the
    /// empty line found at 100 and a length of 2, from 106 characters on. ASCII decoding gives one
    /// character for each byte, so the two can be compared. A head without a length fails at once,
    /// as waiting for more wouldn't help.
    /// </summary>
    private static bool IsWhole(string answer)
    {
        var end = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (end < 0)
            return false;
        var length = Regex.Match(answer[..end], @"Content-Length: (\d+)", RegexOptions.IgnoreCase);
        Assert.True(length.Success, $"an answer without its length: {answer}");
        return answer.Length >= end + 4 + int.Parse(length.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A new connection to the backend's socket. The stream owns it, so disposing the stream closes
    /// it. The timeout turns a server that neither answers nor closes into an IOException after 20
    /// seconds instead of a test that hangs.
    /// </summary>
    private NetworkStream Connect()
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            ReceiveTimeout = 20_000,
        };
        socket.Connect(new UnixDomainSocketEndPoint(_backend.Server.SocketPath!));
        return new NetworkStream(socket, ownsSocket: true);
    }

    /// <summary>
    /// Members to pass to Body, not JSON by itself. A backend that takes them lists 101 among the
    /// install's claims in the ledger.
    /// </summary>
    private const string CampaignClaim =
        """ "triggers": [{"key": "catalog_product_claim", "arguments": {"catalog_product_id": 101}}] """;

    /// <summary>
    /// Puts both texts in as they are, with nothing escaped, so the id must hold no quotes and
    /// members must be JSON members without their braces. The default is a member to follow the
    /// comma, without which the body wouldn't parse.
    /// </summary>
    private static byte[] Body(string installId, string members = "\"a\": 1") =>
        Encoding.UTF8.GetBytes($$"""{"install_id": "{{installId}}", {{members}}}""");

    // Synchronous: the engine's frame loop owns this thread's continuations, and the test doesn't step it.
    private HttpResponseMessage Post(string path, byte[] body)
    {
        // The request is disposed on return and the answer is the caller's to dispose. Send has
        // read the whole body by then, so it can still be read.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_backend.Server.Address, path))
        {
            Content = new ByteArrayContent(body),
            Headers = { { "Signature", SignatureKey } },
        };
        return _client.Send(request);
    }

    /// <summary>
    /// For a caller that wants only the text: it disposes the answer, which Text leaves open.
    /// </summary>
    private static string TextOf(HttpResponseMessage answer)
    {
        using (answer)
            return Text(answer);
    }

    private static string Text(HttpResponseMessage answer) =>
        new StreamReader(answer.Content.ReadAsStream()).ReadToEnd();

    /// <summary>
    /// Paths relative to the data folder, with the system's own separators; that is why the tests
    /// build the names they expect with Path.Combine.
    /// </summary>
    private List<string> StoredFiles() =>
        [
            .. Directory
                .EnumerateFiles(DataFolder, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(DataFolder, file)),
        ];
}
