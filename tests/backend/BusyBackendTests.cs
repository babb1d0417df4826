using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Velmorane.Backend;

namespace Velmorane.Tests.BackendFiles;

/// <summary>
/// The built-in backend on loopback when it is busy: every place at its port taken by peers who are slow on purpose,
/// a peer that sends many requests at once and reads the answers at its own pace, the game asking many things at once.
/// </summary>
public sealed class BusyBackendTests : IDisposable
{
    private const string SignatureKey = "velmorane-local";
    private const int PortPlaces = 64;

    private readonly HeadlessEngine _engine = new();
    private readonly TestBackend _backend;
    private readonly List<IDisposable> _held = [];

    public BusyBackendTests()
    {
        _backend = new TestBackend(_engine);
    }

    public void Dispose()
    {
        _held.ForEach(held => held.Dispose());
        _backend.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Many_requests_at_once_from_the_games_client_are_each_answered_and_each_claim_kept()
    {
        const int installs = 200;
        using var client = new HttpClient(_backend.Server.CreateHandler());
        var ids = Enumerable.Range(1, installs).Select(index => new Guid(index, 0, 0, new byte[8]).ToString()).ToList();

        // Off this thread, whose continuations belong to the engine's frame loop.
        var statuses = Task.Run(() =>
            Task.WhenAll(
                ids.Select(async id =>
                {
                    using var request = new HttpRequestMessage(
                        HttpMethod.Post,
                        new Uri(_backend.Server.Address, "/api/v3/campaigns")
                    )
                    {
                        Content = new ByteArrayContent(Claim(id)),
                        Headers = { { "Signature", SignatureKey } },
                    };
                    using var answer = await client.SendAsync(request);
                    return (int)answer.StatusCode;
                })
            )
        ).Result;

        Assert.All(statuses, status => Assert.Equal(200, status));
        var ledger = _backend.Server.Service<InstallLedger>();
        Assert.All(ids, id => Assert.True(ledger.Read(id).Claims.ContainsKey(101), id));
    }

    [Fact]
    public void A_burst_of_requests_sent_at_once_is_answered_whole_and_in_order_to_a_peer_that_reads_slowly()
    {
        const int requests = 400;
        var claim = Claim(Guid.Empty.ToString());
        var burst = new MemoryStream();
        for (var index = 0; index < requests; index++)
        {
            burst.Write(
                Encoding.ASCII.GetBytes(
                    index % 2 == 0
                        ? $"GET /probe?{index} HTTP/1.1\r\nHost: x\r\n\r\n"
                        : $"POST /api/v3/campaigns HTTP/1.1\r\nHost: x\r\nSignature: {SignatureKey}\r\nContent-Length: {claim.Length}\r\n\r\n"
                )
            );
            if (index % 2 == 1)
                burst.Write(claim);
        }
        burst.Write("GET /probe HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"u8);
        using var stream = ConnectToSocket();

        // Written on its own, since the server stops reading while its answers wait to be read.
        var writing = Task.Run(() => stream.Write(burst.ToArray()));
        var answers = new MemoryStream();
        var piece = new byte[4096];
        for (int read; (read = stream.Read(piece)) > 0; )
        {
            answers.Write(piece, 0, read);
            if (answers.Length < 64 << 10)
                Thread.Sleep(5);
        }
        writing.Wait();

        var statuses = Regex
            .Matches(Encoding.ASCII.GetString(answers.ToArray()), @"HTTP/1\.1 (\d+)")
            .Select(match => match.Groups[1].Value);
        Assert.Equal(Enumerable.Repeat("200", requests + 1), statuses);
    }

    // What a slow peer sends and then holds: half a head, a head and half a body, many requests whose answers it never
    // reads.
    [Theory]
    [InlineData("GET /tos HTTP/1.1\r\nHost: x\r\nX-Slow: a", 1)]
    [InlineData("POST /tos HTTP/1.1\r\nHost: x\r\nContent-Length: 100000\r\n\r\n{", 1)]
    [InlineData("GET /tos HTTP/1.1\r\nHost: x\r\n\r\n", 10000)]
    public void A_browser_gets_its_page_while_every_place_at_the_port_is_held_by_a_slow_peer(string sent, int times)
    {
        var port = _backend.Server.Address;
        var bytes = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(sent, times)));
        for (var index = 0; index < PortPlaces; index++)
        {
            var peer = new TcpClient { ReceiveBufferSize = 1024 };
            _held.Add(peer);
            peer.Connect(port.Host, port.Port);
            _ = peer.GetStream().WriteAsync(bytes).AsTask();
        }
        Thread.Sleep(times > 1 ? 3000 : 500);

        using var browser = new HttpClient(new SocketsHttpHandler { UseProxy = false })
        {
            Timeout = TimeSpan.FromSeconds(5),
        };
        for (var visit = 0; visit < 3; visit++)
        {
            var watch = Stopwatch.StartNew();
            using var page = browser.Send(new HttpRequestMessage(HttpMethod.Get, new Uri(port, "/tos")));
            Assert.Equal(200, (int)page.StatusCode);
            // Within less than the port's idle time after the peers last sent: a place that only the idle sweep
            // frees comes at least 4.5 s into the first visit. A loaded machine has been seen to take 2 s to connect.
            Assert.InRange(watch.Elapsed.TotalSeconds, 0, 3.5);
        }
    }

    private NetworkStream ConnectToSocket()
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            ReceiveTimeout = 20_000,
        };
        socket.Connect(new UnixDomainSocketEndPoint(_backend.Server.SocketPath!));
        return new NetworkStream(socket, ownsSocket: true);
    }

    private static byte[] Claim(string installId) =>
        Encoding.UTF8.GetBytes(
            $$$"""{"install_id": "{{{installId}}}", "triggers": [{"key": "catalog_product_claim", "arguments": {"catalog_product_id": 101}}]}"""
        );
}
