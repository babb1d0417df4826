/*
 * Plays servers on this machine to HttpTransport over real sockets and checks what it sends, when
 * it connects and what it makes of the answers. Each test starts a request, takes its connection
 * from a TcpListener and writes the answer byte for byte, on the test's own thread or, where the
 * server has to act while the engine runs, in a task. The engine's Run then waits for the
 * response. A failed exchange comes back as status 0 with an error, not as an exception. A server
 * task is waited for after its listener is stopped, so that none outlives its test.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using WebRequest = Velmorane.Engine.WebRequest;
using WebResponse = Velmorane.Engine.WebResponse;

namespace Velmorane.Tests.Engine;

public sealed class HttpTransportTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    /// <summary>
    /// Has the default limits; the tests of slow answers make their own transport with short ones.
    /// </summary>
    private readonly HttpTransport _transport = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_server_here_that_is_asked_no_more_is_let_go_once_its_answer_is_in()
    {
        using var first = Listen();
        using var second = Listen();

        // This answer is held back while a request goes to the second server, so the first server
        // is no longer the one last asked when its answer comes in.
        var early = _transport.SendAsync(new WebRequest(Address(first)), default);
        using var kept = Accept(first);
        var late = _transport.SendAsync(new WebRequest(Address(second)), default);
        using (var other = Accept(second))
            Answer(other, "late");
        Answer(kept, "early");

        Assert.Equal(("early", "late"), (Text(_engine.Run(early)), Text(_engine.Run(late))));
        // A connection that stays open makes the read throw after twenty seconds instead of
        // hanging the run.
        kept.ReceiveTimeout = 20_000;
        // A read of 0 bytes is the end of the stream: the client has closed its side.
        Assert.Equal(0, kept.GetStream().Read(new byte[1]));
    }

    [Fact]
    public void A_connection_that_the_server_drops_at_once_comes_back_as_no_answer()
    {
        var listener = Listen();
        // Every connection, the client's own retries among them, is reset as soon as it is taken: closing with no
        // linger, sometimes before the client has looked at its peer.
        var dropping = Task.Run(() =>
        {
            // Stopping the listener makes the waiting accept throw, which is how this endless loop
            // ends.
            try
            {
                while (true)
                    using (var client = listener.AcceptTcpClient())
                        client.LingerState = new LingerOption(true, 0);
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        });
        try
        {
            // The reset may come before, during or after the client's write, so many attempts are
            // made to meet the different timings.
            for (var attempt = 0; attempt < 40; attempt++)
            {
                var response = _engine.Run(_transport.SendAsync(new WebRequest(Address(listener)), default));
                Assert.Equal((0, false), (response.Status, response.IsSuccess));
            }
        }
        finally
        {
            // The stop has to come before the wait, or the task would sit in its accept for good.
            listener.Stop();
            dropping.Wait();
        }
    }

    [Fact]
    public void Requests_to_one_server_reach_it_one_at_a_time_in_the_order_they_were_made()
    {
        using var server = Listen();
        // Both requests are made before either is accepted, so their order is the transport's
        // doing and not the server's.
        var first = _transport.SendAsync(new WebRequest(Address(server) + "first"), default);
        var second = _transport.SendAsync(new WebRequest(Address(server) + "second"), default);

        using (var taken = Accept(server, out var head))
        {
            Assert.StartsWith("GET /first ", head);
            // However long the first takes, the second doesn't set out before it has its answer.
            Thread.Sleep(200);
            // No connection is waiting in the queue, so the second request has not been sent on
            // one of its own.
            Assert.False(server.Pending());
            // Closing the connection makes the second request open a new one, which the next
            // Accept needs in order to return.
            Answer(taken, "first", "Connection: close\r\n");
        }
        using (var taken = Accept(server, out var head))
        {
            Assert.StartsWith("GET /second ", head);
            Answer(taken, "second");
        }

        Assert.Equal(("first", "second"), (Text(_engine.Run(first)), Text(_engine.Run(second))));
    }

    /// <summary>
    /// The first row leads to another address, the second stays on the server and the third has a
    /// body; of these the second alone is followed.
    /// </summary>
    [Theory]
    [InlineData("GET", "127.0.0.2", false)]
    [InlineData("GET", "127.0.0.1", true)]
    [InlineData("POST", "127.0.0.1", false)]
    public void A_redirect_is_followed_within_its_server_only_and_never_with_a_body(
        string method,
        string target,
        bool isFollowed
    )
    {
        using var server = Listen();
        using var other = Listen(IPAddress.Parse(target));
        var request = new WebRequest(Address(server) + "install_init", method)
        {
            Headers = { ["Signature"] = "key", ["X-VLR-HOST-VERSION"] = "1" },
            Body = method == "POST" ? [1] : null,
        };
        var sending = _transport.SendAsync(request, default);
        // The landing page is on the asking server's own port when the address is the same, and on
        // the other listener's when it is not.
        var landing = $"http://{target}:{Port(target == "127.0.0.1" ? server : other)}/landing";
        using (var taken = Accept(server))
            Answer(taken, "", $"Location: {landing}\r\nConnection: close\r\n", "302 Found");

        var arrived = isFollowed ? server : other;
        // Waits up to two seconds, in microseconds, for a connection to reach the listener. A
        // redirect that is followed ends the wait early; one that is not uses all of it.
        Assert.Equal(isFollowed, arrived.Server.Poll(2_000_000, SelectMode.SelectRead));
        if (isFollowed)
        {
            using var taken = Accept(server, out var head);
            Assert.StartsWith("GET /landing ", head);
            // The caller's own headers go along to the new place on the same server.
            Assert.Contains("Signature: key", head);
            Answer(taken, "landed");
        }
        var response = _engine.Run(sending);

        // A redirect that is not followed is handed back as it came, with its 302 and its empty
        // body.
        Assert.Equal(isFollowed ? (200, "landed") : (302, ""), (response.Status, Text(response)));
        Assert.False(other.Pending());
    }

    // Each server script is played to one connection until the client lets go of it.
    [Theory]
    [InlineData("drips its head", HttpTransport.TooSlow)]
    [InlineData("drips its body", HttpTransport.TooSlow)]
    [InlineData("sends a body without end", HttpTransport.TookTooLong)]
    [InlineData("declares a body beyond the bound", "The answer is too large")]
    [InlineData("sends a body beyond the bound", "The answer is too large")]
    [InlineData("sends steadily", null)]
    public void A_server_that_answers_too_slowly_or_too_much_gets_no_answer_taken(string script, string? failure)
    {
        // Only the body without end lasts long enough to meet the longest time.
        var transport = new HttpTransport(new(TimeSpan.FromSeconds(1.5), TimeSpan.FromMilliseconds(300), 1024));
        var listener = Listen();
        // Runs beside the engine, as most scripts write until the client closes and a write then
        // throws; that exception is the expected end and is swallowed.
        var serving = Task.Run(() =>
        {
            try
            {
                using var client = Accept(listener);
                Play(script, client.GetStream());
            }
            catch (Exception exception) when (exception is IOException or SocketException or ObjectDisposedException)
            { }
        });
        try
        {
            // The bound is 1,048,576 bytes. A drip of a byte in 50 ms brings about six in the 300
            // ms allowed, far below 1024, while the endless body is fast enough and runs into the
            // 1.5 seconds.
            var response = _engine.Run(
                transport.SendAsync(new WebRequest(Address(listener)) { LargestAnswer = 1 << 20 }, default)
            );

            // Compared by its start, so the error may go on with details.
            if (failure is null)
                Assert.Equal((200, 6 << 10), (response.Status, response.Body.Length));
            else
                Assert.Equal(
                    (0, true),
                    (response.Status, response.Error!.StartsWith(failure, StringComparison.Ordinal))
                );
        }
        finally
        {
            listener.Stop();
            // The endless scripts finish only when the client has let go, so this wait also proves
            // that it did.
            Assert.True(serving.Wait(5_000));
        }
    }

    [Fact]
    public void A_declared_length_costs_nothing_until_its_bytes_arrive()
    {
        var transport = new HttpTransport(new(TimeSpan.FromSeconds(5), TimeSpan.FromMilliseconds(500), 1024));
        var listener = Listen();
        var serving = Task.Run(() =>
        {
            using var client = Accept(listener);
            // The 60 MB declared is under the 64 MB allowed, so the length is not refused for its
            // size; one byte follows, and then nothing.
            client
                .GetStream()
                .Write(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {60 << 20}\r\n\r\nx"));
            // Held open, with nothing more sent, until the client gives up on it.
            client.GetStream().ReadTimeout = 10_000;
            try
            {
                // Returns or throws once the client closes, and throws by itself after ten
                // seconds.
                client.GetStream().ReadByte();
            }
            catch (IOException) { }
        });
        // Counts every thread's allocations, since the answer may be read on another thread than
        // the test's.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);

        var response = _engine.Run(
            transport.SendAsync(new WebRequest(Address(listener)) { LargestAnswer = 64 << 20 }, default)
        );

        Assert.Equal((0, HttpTransport.TooSlow), (response.Status, response.Error));
        // A buffer made to the declared length would take 60 MB and break the bound of 8.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 8 << 20);
        listener.Stop();
        // Longer than the server's own read timeout, so the task has ended by then even if the
        // client never closes.
        Assert.True(serving.Wait(15_000));
    }

    /// <summary>
    /// Writes one script's answer. The cases that loop without end leave by the exception of a
    /// failed write, so the caller has to catch it.
    /// </summary>
    private static void Play(string script, Stream stream)
    {
        void Send(string text) => stream.Write(Encoding.ASCII.GetBytes(text));
        switch (script)
        {
            case "drips its head":
                Send("HTTP/1.1 200 OK\r\n");
                while (true)
                {
                    // Each round is a whole, valid field, but the blank line that would end the
                    // head never comes.
                    foreach (var character in "X-Slow: yes\r\n")
                    {
                        Send(character.ToString());
                        Thread.Sleep(50);
                    }
                }
            case "drips its body":
                Send("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n");
                while (true)
                {
                    Send("x");
                    Thread.Sleep(50);
                }
            case "sends a body without end":
                Send("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n");
                while (true)
                {
                    // Chunk sizes are hexadecimal: 400 is the 1024 characters that follow.
                    Send($"400\r\n{new string('x', 1024)}\r\n");
                    Thread.Sleep(5);
                }
            case "declares a body beyond the bound":
                // One byte more than the largest answer the test allows.
                Send($"HTTP/1.1 200 OK\r\nContent-Length: {(1 << 20) + 1}\r\n\r\n");
                stream.Write(new byte[(1 << 20) + 1]);
                break;
            case "sends a body beyond the bound":
                Send("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n");
                // Runs 1025 times, which makes 1,049,600 bytes, one chunk beyond the bound; no
                // length is declared, so the excess shows only as it is read.
                for (var chunk = 0; chunk <= 1024; chunk++)
                    Send($"400\r\n{new string('x', 1024)}\r\n");
                Send("0\r\n\r\n");
                break;
            default:
                // A kilobyte in every tenth of a second: slow, and within the limits.
                Send($"HTTP/1.1 200 OK\r\nContent-Length: {6 << 10}\r\n\r\n");
                for (var chunk = 0; chunk < 6; chunk++)
                {
                    stream.Write(new byte[1024]);
                    Thread.Sleep(100);
                }
                break;
        }
    }

    private static TcpListener Listen(IPAddress? address = null)
    {
        // Port 0 lets the system pick a free one, so tests don't collide; Port can tell it once
        // the listener has started.
        var listener = new TcpListener(address ?? IPAddress.Loopback, 0);
        listener.Start();
        return listener;
    }

    /// <summary>
    /// The address is fixed, so this fits listeners on the default loopback address and not one
    /// given another.
    /// </summary>
    private static string Address(TcpListener listener) => $"http://127.0.0.1:{Port(listener)}/";

    private static int Port(TcpListener listener) => ((IPEndPoint)listener.LocalEndpoint).Port;

    // Takes the connection and reads the request's head, which is all a GET has.
    private static TcpClient Accept(TcpListener listener) => Accept(listener, out _);

    private static TcpClient Accept(TcpListener listener, out string head)
    {
        var client = listener.AcceptTcpClient();
        var read = new StringBuilder();
        var stream = client.GetStream();
        // Reads a byte at a time so as to take nothing past the blank line; a body stays unread. A
        // client that closes early gives -1, which is thrown as an IOException's subclass.
        while (!read.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            read.Append((char)(stream.ReadByte() is >= 0 and var next ? next : throw new EndOfStreamException()));
        head = read.ToString();
        return client;
    }

    /// <summary>
    /// Each extra header must bring its own line end. The length counts characters, which equals
    /// bytes while the body is ASCII.
    /// </summary>
    private static void Answer(TcpClient client, string body, string headers = "", string status = "200 OK") =>
        client
            .GetStream()
            .Write(
                Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\n{headers}Content-Length: {body.Length}\r\n\r\n{body}")
            );

    private static string Text(WebResponse response) => Encoding.UTF8.GetString(response.Body);
}
