/*
 * Feeds the transport exact bytes and checks how it frames answers, refuses malformed ones and
 * keeps or replaces its connection. The listener starts in the constructor, and a server task has
 * to be running before Send, which blocks until the engine has the whole response. Serve reads one
 * request before each answer, so the two sides stay in step over one connection. Waiting for the
 * task at the end brings out a failure on the server's side and shows that it finished.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using WebRequest = Velmorane.Engine.WebRequest;
using WebResponse = Velmorane.Engine.WebResponse;

namespace Velmorane.Tests.Engine;

/// <summary>A server on this machine answering in raw bytes, read by the transport's own exchange.</summary>
public sealed class LoopbackExchangeTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    /// <summary>
    /// Long limits and a tiny least amount, so that an answer here fails by its bytes and not by
    /// its pace.
    /// </summary>
    private readonly HttpTransport _transport = new(new(TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(10), 1));
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Counts the connections taken, raised on the server's thread, so that a test can tell a kept
    /// connection from a new one.
    /// </summary>
    private int _accepted;

    /// <summary>
    /// Address reads the port that the system picked, which is known only after the start.
    /// </summary>
    public LoopbackExchangeTests() => _listener.Start();

    public void Dispose()
    {
        _listener.Stop();
        _engine.Dispose();
    }

    /// <summary>
    /// 71,680 characters in a single field, so the head is refused for its size and not for its
    /// number of fields.
    /// </summary>
    private static readonly string HugeHead = $"X-Padding: {new string('p', 70 << 10)}\r\n";
    /// <summary>
    /// 150 short fields come to about two kilobytes, so here it is the number that is refused.
    /// </summary>
    private static readonly string ManyFields = string.Concat(Enumerable.Range(0, 150).Select(n => $"X-{n}: {n}\r\n"));

    /// <summary>
    /// Each row has the raw answer, the status and the body; status 0 means no answer, and the last
    /// column is then the start of the error. Without a length the body runs to the close, equal
    /// lengths given twice count as one, a chunk's extension and trailer are dropped, and a 100 is
    /// passed over for the answer behind it. In the last row the chunk claims 2 bytes and 5 follow.
    /// </summary>
    public static TheoryData<string, int, string> Answers =>
        new()
        {
            { "HTTP/1.1 200 OK\r\nContent-Length: 5\r\n\r\nhello", 200, "hello" },
            { "HTTP/1.1 404 Not Found\r\nContent-Length: 4\r\n\r\ngone", 404, "gone" },
            { "HTTP/1.0 200 OK\n\nto the end", 200, "to the end" },
            { "HTTP/1.1 200\r\nContent-Length: 2, 2\r\n\r\nok", 200, "ok" },
            {
                "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n5;name=value\r\nhello\r\n6\r\n world\r\n0\r\nX-After: 1\r\n\r\n",
                200,
                "hello world"
            },
            { "HTTP/1.1 100 Continue\r\n\r\nHTTP/1.1 201 Created\r\nContent-Length: 3\r\n\r\nnew", 201, "new" },
            { "HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\nhalf!", 0, "The server closed the connection before" },
            {
                "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n5\r\nhel",
                0,
                "The server closed the connection before"
            },
            { "", 0, "The server closed the connection without an answer" },
            { "HTTP/1.1 200 OK\r\nContent-Le", 0, "The server closed the connection within" },
            { $"HTTP/1.1 200 OK\r\n{HugeHead}\r\n", 0, "The server's answer has a head larger" },
            { $"HTTP/1.1 200 OK\r\n{ManyFields}\r\n", 0, "The server's answer has more than 100" },
            { "HTTP/1.1 OK\r\nContent-Length: 0\r\n\r\n", 0, "The server's answer is malformed: its status" },
            { "HTTP/2 200\r\n\r\n", 0, "The server's answer is malformed: its status" },
            { "SSH-2.0-server\r\n\r\n", 0, "The server's answer is malformed: its status" },
            {
                "HTTP/1.1 200 OK\r\nContent-Length: 5\r\nContent-Length: 6\r\n\r\nhello",
                0,
                "The server's answer is malformed: its length"
            },
            { "HTTP/1.1 200 OK\r\nContent-Length: -5\r\n\r\n", 0, "The server's answer is malformed: its length" },
            { "HTTP/1.1 200 OK\r\nTransfer-Encoding: gzip\r\n\r\n", 0, "The server's answer is malformed: its body" },
            { "HTTP/1.1 200 OK\r\nX-A: 1\r\n folded\r\n\r\n", 0, "The server's answer is malformed: a field" },
            { "HTTP/1.1 200 OK\r\nX-A : 1\r\n\r\n", 0, "The server's answer is malformed: a field" },
            {
                "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n",
                0,
                "The server's answer is malformed: a chunk's size"
            },
            {
                "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n2\r\nhello\r\n0\r\n\r\n",
                0,
                "The server's answer is malformed: a chunk runs"
            },
        };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_is_read_by_its_own_framing_and_a_malformed_one_is_no_answer(
        string answer,
        int status,
        string bodyOrError
    )
    {
        var serving = Serve([answer]);

        var response = Send();

        // An error is compared by its start and a body whole, since an extra byte in a body is a
        // fault of framing.
        Assert.Equal(
            (status, true),
            (
                response.Status,
                status == 0
                    ? response.Error!.StartsWith(bodyOrError, StringComparison.Ordinal)
                    : response.Text == bodyOrError
            )
        );
        Assert.True(serving.Wait(10_000));
    }

    [Fact]
    public void A_kept_connection_carries_each_answer_whole_and_then_the_next()
    {
        // Five answers with different framing share one connection, so a byte left over from one
        // would spoil the head of the next.
        var serving = Serve([
            "HTTP/1.1 200 OK\r\nContent-Length: 5\r\nX-Twice: a\r\nX-Twice: b\r\n\r\nfirst",
            "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n3\r\nsec\r\n3\r\nond\r\n0\r\n\r\n",
            "HTTP/1.1 204 No Content\r\n\r\n",
            // An answer to a HEAD tells the length that a GET would have had, and sends none of it.
            "HTTP/1.1 200 OK\r\nContent-Length: 4\r\n\r\n",
            "HTTP/1.1 100 Continue\r\n\r\nHTTP/1.1 200 OK\r\nContent-Length: 4\r\n\r\nlast",
        ]);

        var first = Send();
        // The elements are evaluated from left to right and each Send waits for its answer, so the
        // requests match the server's list in order.
        string[] rest = [Send().Text, Send().Text, Send("HEAD").Text, Send("POST").Text];

        // A field that comes twice is joined into one value with a comma.
        Assert.Equal(("first", "a, b"), (first.Text, first.Headers["X-Twice"]));
        Assert.Equal(["second", "", "", "last"], rest);
        // All five requests went over the first connection.
        Assert.Equal(1, _accepted);
        Assert.True(serving.Wait(10_000));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_connection_that_the_server_closed_is_left_for_a_new_one(bool closesOnTheNextRequest)
    {
        var serving = Task.Run(() =>
        {
            // The end of this block closes the connection: at once after the first answer, or
            // after the next request's head has been read.
            using (var kept = Accept())
            {
                ReadHead(kept);
                Write(kept, "HTTP/1.1 200 OK\r\nContent-Length: 3\r\n\r\none");
                // Closed as the next request comes, before a byte of its answer: the server took nothing from it.
                if (closesOnTheNextRequest)
                    ReadHead(kept);
            }
            // Reached only if the client opens a second connection; otherwise the task waits here
            // and the second Send gets no answer.
            using var fresh = Accept();
            ReadHead(fresh);
            Write(fresh, "HTTP/1.1 200 OK\r\nContent-Length: 3\r\n\r\ntwo");
        });

        var first = Send();
        // Gives the close time to reach the client, so that it is there to be seen before the next
        // request. In the other case the request is already sent on the old connection when it
        // closes, and has to be sent again on a new one.
        if (!closesOnTheNextRequest)
            Thread.Sleep(200);
        var second = Send();

        Assert.Equal(("one", "two"), (first.Text, second.Text));
        Assert.True(serving.Wait(10_000));
    }

    [Fact]
    public void A_kept_connection_is_let_go_once_it_idles_too_long()
    {
        // A pool of its own, with an idle time short enough to wait out.
        using var pool = new LoopbackPool(socketPath: null, TimeSpan.FromMilliseconds(200));
        // Made as the transport makes it, on a thread the engine waits for: its frames pass no faster than the connect.
        var opening = Background.Run(() => LoopbackConnection.OpenAsync(new Uri(Address), null, default));
        using var server = _listener.AcceptTcpClient();
        // The idle time counts from here, when the open connection is handed over without having
        // carried a request.
        pool.Return(_engine.Run(opening));
        // If the pool never closed it, the read below would throw after ten seconds and not hang.
        server.ReceiveTimeout = 10_000;

        // The pool closes it by itself: the server sees the end of the stream, and the pool has nothing to give.
        Assert.Equal(0, server.GetStream().Read(new byte[1]));
        Assert.Null(pool.Take());
    }

    /// <summary>
    /// A POST carries exactly one byte, which ReadHead relies on.
    /// </summary>
    private WebResponse Send(string method = "GET") =>
        _engine.Run(
            _transport.SendAsync(new WebRequest(Address, method) { Body = method == "POST" ? [1] : null }, default)
        );

    private string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>Gives each answer to a request on the first connection, then closes it.</summary>
    private Task Serve(string[] answers) =>
        Task.Run(() =>
        {
            using var client = Accept();
            try
            {
                foreach (var answer in answers)
                {
                    // Waiting for the request first keeps an answer from arriving before it was
                    // asked for.
                    ReadHead(client);
                    // The client may refuse an answer and close while it is still being written,
                    // as with the huge head; the exception then ends the task quietly.
                    Write(client, answer);
                }
            }
            catch (IOException) { }
        });

    private TcpClient Accept()
    {
        var client = _listener.AcceptTcpClient();
        Interlocked.Increment(ref _accepted);
        // A client that sends nothing makes a read throw after ten seconds, so the server task
        // can't hang on it.
        client.ReceiveTimeout = 10_000;
        return client;
    }

    // The request's head and the one byte of body that a POST here has.
    private static void ReadHead(TcpClient client)
    {
        var read = new StringBuilder();
        var stream = client.GetStream();
        // One byte at a time, as reading ahead could swallow part of the next request on a kept
        // connection.
        while (!read.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            read.Append((char)(stream.ReadByte() is >= 0 and var next ? next : throw new EndOfStreamException()));
        // Left unread, the body's byte would become the start of the next request's head.
        if (read.ToString().StartsWith("POST", StringComparison.Ordinal))
            stream.ReadByte();
    }

    /// <summary>
    /// Latin-1 writes one byte for each character up to 255, so the lengths in the answers can be
    /// counted in characters.
    /// </summary>
    private static void Write(TcpClient client, string answer) =>
        client.GetStream().Write(Encoding.Latin1.GetBytes(answer));
}
