/*
 * Checks how EngineHttpConnection builds requests, reads answers by status and writes its log,
 * along with the request hooks, the download size bound and HttpDataSource. Most tests use a fake
 * transport that records requests and returns prepared answers. Those about size and streaming
 * swap in the real HttpTransport and talk to a one-request TCP server on loopback, because they
 * depend on how the bytes arrive. ServeOnce starts such a server and keeps its task in _served,
 * and Dispose waits for these tasks after shutting the engine down.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Http;
using Velmorane.Logging;
using HttpMethod = Velmorane.Http.HttpMethod;
using WebRequest = Velmorane.Engine.WebRequest;
using WebResponse = Velmorane.Engine.WebResponse;

namespace Velmorane.Tests.Http;

public sealed class HttpTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly FakeTransport _web;
    private readonly EngineHttpConnection _connection = new("https://host.invalid/api/");

    public HttpTests()
    {
        _web = new FakeTransport(_engine);
        // The empty text matches every address, and a rule added later wins, so a test overrides
        // this default just by adding its own.
        _web.Answer("", 200);
    }

    public void Dispose()
    {
        _engine.Dispose();
        // Rethrows what a server task failed with, so an error on that side fails the test too.
        Task.WaitAll(_served);
    }

    [Fact]
    public void A_post_carries_the_fixed_headers_and_its_nulls()
    {
        var signed = new EngineHttpConnection(
            "https://host.invalid/api/",
            null,
            "key",
            "secret",
            new Dictionary<string, string> { ["X-Extra"] = "1" }
        );

        _engine.Run(signed.Post<Note, NoResponse, Note>("init", new Note(null)));

        Assert.Equal("https://host.invalid/api/init", _web.Requests[0].Url);
        // Compared as a sequence, so the order counts: the fixed headers first, the extra ones
        // last.
        Assert.Equal(
            ["Content-Type: application/json", "Signature: key", "Authorization: Bearer secret", "X-Extra: 1"],
            _web.Requests[0].Headers.Select(header => $"{header.Key}: {header.Value}")
        );
        // A body keeps a member that is null, whereas a query string leaves it out.
        Assert.Equal("""{"Text":null}""", Encoding.UTF8.GetString(_web.Requests[0].Body!));
    }

    [Fact]
    public void A_get_carries_its_request_in_the_query()
    {
        var response = _engine.Run(
            _connection.Get<object, NoResponse, Note>(
                "/find",
                new
                {
                    a = 1,
                    b = (string?)null,
                    c = "x y",
                }
            )
        );

        // NoResponse expects no content, so an empty 200 is a success here. With a real record
        // type the same answer is not.
        Assert.True(response.IsSuccessful);
        // The null b is dropped, and the space in c is written as a plus.
        Assert.Equal("https://host.invalid/find?a=1&c=x+y", _web.Requests[0].Url);
        Assert.Null(_web.Requests[0].Body);
        Assert.Equal(["Content-Type"], _web.Requests[0].Headers.Keys);
    }

    [Theory]
    [InlineData(200, """{"Text":"a"}""", "a", null, false)]
    [InlineData(200, "", null, null, false)]
    [InlineData(200, "<html>", null, null, true)]
    [InlineData(422, """{"Text":"a"}""", null, "a", false)]
    [InlineData(404, "<html>", null, null, true)]
    [InlineData(500, """{"Text":"a"}""", null, "a", false)]
    [InlineData(503, "<html>", null, null, false)]
    [InlineData(0, "", null, null, false)]
    public void An_answer_is_read_by_its_status(int status, string body, string? data, string? error, bool logs)
    {
        _web.Answer("", status, body);

        // A 200 fills Data and the failing statuses fill ErrorData, from the same JSON: "a" lands
        // in Data for 200 but in ErrorData for 422 and 500. Status 0 stands for no answer at all.
        var response = _engine.Run(_connection.Post<Note, Note>("call"));

        Assert.Equal((status, data, error), ((int)response.StatusCode, response.Data?.Text, response.ErrorData?.Text));
        // Success needs a record as well as a good status, so 200 with an empty body is not
        // successful, though nothing is logged for it.
        Assert.Equal(data is not null, response.IsSuccessful);
        // At the log level in force here, an unreadable body is an error with 200 or 404, but not
        // with 503.
        Assert.Equal(logs, _engine.Errors.Count > 0);
    }

    [Fact]
    public void No_token_reaches_the_log()
    {
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Info;
        // Broken on purpose: the token's value holds an escaped quote and is never closed. Masking
        // that relied on valid JSON, or stopped at the first quote, would let SECRET through when
        // the failed body is logged.
        _web.Answer("", 200, """{"Text":"shown", "token" : "se\"SECRET""");

        // Puts the secret in the query, in top-level members and in a nested one, since each of
        // them can reach the log.
        _engine.Run(
            _connection.Post<object, Note, Note>(
                "call?token=SECRET",
                new
                {
                    push_token = "SECRET",
                    install_id = "SECRET",
                    user = new { buyeruid = "SECRET" },
                }
            )
        );

        var log = string.Join('\n', _engine.LogLines);
        Assert.Contains("Failed to deserialize response", log);
        // Shows that the body itself was logged, so the absence of the secret comes from masking
        // and not from silence.
        Assert.Contains("shown", log);
        Assert.DoesNotContain("SECRET", log);
    }

    [Fact]
    public void A_call_that_keeps_failing_is_logged_at_its_first_failure_and_at_its_recovery()
    {
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Info;
        _web.Answer("", 503, "down");
        _engine.Run(_connection.Post<Note, Note>("call"));
        // The number of error lines for one first failure, used below as the unit of comparison.
        var once = _engine.Errors.Count;

        // Three more failures in the same streak must add no errors.
        for (var attempt = 0; attempt < 3; attempt++)
            _engine.Run(_connection.Post<Note, Note>("call"));
        _web.Answer("", 200, """{"Text":"a"}""");
        _engine.Run(_connection.Post<Note, Note>("call"));
        _web.Answer("", 503, "down");
        _engine.Run(_connection.Post<Note, Note>("call"));

        Assert.InRange(once, 1, 2);
        // Two streaks of failure were begun, one before and one after the good answer, so the
        // total is exactly twice the first count, for example 2 when once is 1.
        Assert.Equal(2 * once, _engine.Errors.Count);
        Assert.Single(_engine.LogLines, line => line.ToString().Contains("POST call answers as it should again"));
    }

    [Fact]
    public void The_log_names_the_address_as_sent_says_why_no_answer_came_and_keeps_a_large_body_short()
    {
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Verbose;
        _web.Answer("dropped", _ => WebResponse.NoAnswer("Connection reset by peer"));
        // 10 << 20 is 10,485,760 characters, so a log that stays under 100,000 must have cut the
        // body.
        _web.Answer("large", 200, new string('x', 10 << 20));

        _engine.Run(_connection.Post<Note, Note>("/dropped"));
        _engine.Run(_connection.Post<Note, Note>("/large"));
        _web.Answer("v3/init", 200, "{}");
        // This base address has no trailing slash, and the logged address must still have one
        // between host and path.
        _engine.Run(new EngineHttpConnection("https://host.invalid").Post<Note, Note>("v3/init"));

        var log = string.Join('\n', _engine.LogLines.Select(line => line.Message));
        // Both numbers are 0 because no status came; the transport's reason takes the place of a
        // body.
        Assert.Matches(
            "Response POST \"https://host.invalid/api/dropped\" 0 0 time: \\d+ ms\nConnection reset by peer",
            log
        );
        Assert.DoesNotContain("//dropped", log);
        Assert.Contains("Request POST \"https://host.invalid/v3/init\"", log);
        Assert.InRange(log.Length, 1, 100_000);
    }

    // A JSON array of a few megabytes: more than any document of the game's, well within a file of content.
    [Theory]
    [InlineData("a game call", 3, true)]
    [InlineData("a game call", 5, false)]
    [InlineData("a download", 5, true)]
    public void An_answer_is_taken_up_to_the_size_that_its_kind_needs(string kind, int megabytes, bool isTaken)
    {
        // The real transport is needed so that the size is met on a real connection.
        _engine.Transport = new HttpTransport();
        // Port 0 lets the system choose a free port, which can be read only once the listener has
        // started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        var serving = Task.Run(() =>
        {
            using var client = listener.AcceptTcpClient();
            var stream = client.GetStream();
            var head = new StringBuilder();
            // Reads byte by byte up to the blank line that ends the request's head. ReadByte gives
            // -1 when the client closes early, and the pattern then stops the loop.
            while (
                !head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal)
                && stream.ReadByte() is >= 0 and var next
            )
                head.Append((char)next);
            // Valid JSON of an exact size: two brackets around spaces, so 3 gives 3,145,728 bytes
            // in all. A refusal can thus only be due to size, and the rows place the bound for a
            // game call between 3 and 5 megabytes.
            var body = Encoding.ASCII.GetBytes($"[{new string(' ', (megabytes << 20) - 2)}]");
            // A client that refuses the answer may close the connection while the body is being
            // written, which is expected here.
            try
            {
                stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\n\r\n"));
                stream.Write(body);
            }
            catch (IOException) { }
        });
        try
        {
            // The two kinds signal refusal differently: a game call by a status other than OK, a
            // download by a null result.
            var taken =
                kind == "a game call"
                    ? _engine.Run(new EngineHttpConnection(address).Send("x.json", null, HttpMethod.Get)).StatusCode
                        == HttpStatusCode.OK
                    : _engine.Run(new FileDownloader(LoggerFactory.Default).Download($"{address}x.json")) is not null;

            Assert.Equal(isTaken, taken);
        }
        finally
        {
            listener.Stop();
            // Waiting brings any other failure of the server task into the test.
            serving.Wait();
        }
    }

    [Fact]
    public void A_record_is_read_off_the_frame_while_its_answer_is_still_coming()
    {
        // Completed from inside the record's constructor, so continuations must not run there on
        // the reader's thread.
        var began = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Marked.Began = began;
        var beganEarly = false;
        var address = ServeOnce(stream =>
        {
            // Start ends in a comma, so the rest has to supply one more member before the closing
            // brace. Only both together are valid JSON.
            var rest = Encoding.ASCII.GetBytes($"{new string(' ', 1 << 20)}\"Pad\":1}}");
            var start = Encoding.ASCII.GetBytes("""{"Text":"a",""");
            // The announced length covers both parts, so the client knows after the first that
            // more is to come.
            stream.Write(
                Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {start.Length + rest.Length}\r\n\r\n")
            );
            stream.Write(start);
            // The rest waits for the record to be begun, which it can be only if the answer is read as it comes.
            beganEarly = began.Task.Wait(TimeSpan.FromSeconds(10));
            stream.Write(rest);
        });

        var answer = _engine.Run(new EngineHttpConnection(address).Get<Marked, Note>("x.json"));

        // The flag was set before the rest was written, and the answer cannot be complete without
        // the rest, so the value is final here. If the record was not begun in time, the wait ends
        // after 10 seconds and this fails instead of hanging.
        Assert.True(beganEarly);
        Assert.Equal("a", answer.Data?.Text);
        // The test's own thread runs the frames, so a different one means that the parsing did not
        // hold them up.
        Assert.NotEqual(Environment.CurrentManagedThreadId, answer.Data!.Thread);
    }

    // A record read as it comes keeps the bound of a whole answer, fails on what fails a whole text, and is logged by
    // its size and its start.
    [Theory]
    [InlineData(3 << 20, "[1]", "1", 3 << 20)]
    [InlineData(5 << 20, "[1]", "The answer is too large: 5242880 bytes.", 0)]
    [InlineData(1 << 20, "[1,", "Failed to deserialize response", 1 << 20)]
    [InlineData(1 << 20, "[1] [2]", "Failed to deserialize response", 1 << 20)]
    public void A_record_read_as_it_comes_is_bounded_checked_and_logged(int size, string json, string seen, int logged)
    {
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Info;
        // Pads before the last character up to exactly size characters. "[1]" becomes "[1", spaces
        // and "]", so the end of the text, and with it any error in it, is only met after the
        // whole body has been read.
        var body = Encoding.ASCII.GetBytes(json[..^1] + new string(' ', size - json.Length) + json[^1]);
        var address = ServeOnce(stream =>
        {
            stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\n\r\n"));
            stream.Write(body);
        });

        var answer = _engine.Run(new EngineHttpConnection(address).Get<int[], Note>("x.json"));

        var log = string.Join('\n', _engine.LogLines.Select(line => line.Message));
        // Looks in the first place that has something: the values read, else the stated failure,
        // else the log. Broken JSON is reported only in the log.
        Assert.Contains(seen, answer.Data is { } data ? string.Join(',', data) : answer.Failure ?? log);
        if (logged > 0)
            Assert.Contains($"200 OK time: ", log);
        // For 3 << 20 the log must hold ", 3145728 bytes" and, on the next line, the opening
        // bracket. A logged value of 0 means that no size and start may appear, as for an answer
        // refused as too large.
        Assert.Equal(logged > 0, log.Contains($", {logged} bytes\n{json[0]}"));
        Assert.InRange(log.Length, 1, 100_000);
    }

    /// <summary>Answers one request on this machine with what <paramref name="answer"/> writes, after its head.</summary>
    private string ServeOnce(Action<Stream> answer)
    {
        _engine.Transport = new HttpTransport();
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var serving = Task.Run(() =>
        {
            try
            {
                using var client = listener.AcceptTcpClient();
                var stream = client.GetStream();
                var head = new StringBuilder();
                while (
                    !head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal)
                    && stream.ReadByte() is >= 0 and var next
                )
                    head.Append((char)next);
                answer(stream);
            }
            catch (IOException) { }
            finally
            {
                listener.Stop();
            }
        });
        _served.Add(serving);
        // The port can still be read: the listener is stopped only after a client has come, and no
        // client has the address yet.
        return $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    }

    private readonly List<Task> _served = [];

    [Fact]
    public void Hooks_surround_a_request_and_a_cancelled_one_never_finishes()
    {
        var hook = new Hook();
        HttpConnectionHandlers.RegisterHandler(hook);
        _engine.Run(_connection.Send("one", null, HttpMethod.Get));

        // Leaves the second request without an answer, so only the cancellation can end it.
        _web.Hang("");
        using var cancellation = new CancellationTokenSource();
        var sending = _connection.Send("two", null, HttpMethod.Get, cancellation.Token);
        cancellation.Cancel();

        Assert.ThrowsAny<OperationCanceledException>(() => _engine.Run(sending));
        Assert.Equal(["started", "finished", "started"], hook.Calls);
    }

    [Fact]
    public void A_data_source_keeps_the_last_answer_while_offline()
    {
        var source = new HttpDataSource<Note, Note>(_connection, "call", HttpMethod.Post, new Note("ask"));
        // Load does no request; it returns what the last successful LoadAsync kept, which is
        // nothing yet.
        Assert.Equal(ErrorCode.DataSourceEmpty, source.Load().ErrorCode);

        _web.Answer("", 404);
        // A status from the server becomes the error code itself, whereas no answer at all, status
        // 0, becomes NetworkError.
        Assert.Equal(404, _engine.Run(source.LoadAsync()).ErrorCode);
        _web.Answer("", 0);
        Assert.Equal(ErrorCode.NetworkError, _engine.Run(source.LoadAsync()).ErrorCode);
        _web.Answer("", 200, """{"Text":"a"}""");
        _engine.Run(source.LoadAsync());

        // The rule would still answer 200, so the NetworkError comes from being offline, and Load
        // keeps returning the last good answer.
        _engine.IsOnline = false;
        Assert.Equal(ErrorCode.NetworkError, _engine.Run(source.LoadAsync()).ErrorCode);
        Assert.Equal("a", source.Load().Result?.Text);
    }

    private sealed record Note(string? Text);

    /// <summary>A record that tells when, and on which thread, it is begun.</summary>
    private sealed class Marked
    {
        /// <summary>
        /// Static because the deserializer creates the record and the test has no instance to hand
        /// it to.
        /// </summary>
        public static TaskCompletionSource? Began;

        public Marked() => Began?.TrySetResult();

        /// <summary>
        /// The initializer runs on the thread that constructs the record, which is the one that
        /// parses it.
        /// </summary>
        public int Thread { get; } = Environment.CurrentManagedThreadId;

        public string? Text { get; init; }
    }

    private sealed class Hook : IHttpConnectionHandler
    {
        public List<string> Calls { get; } = [];

        public Task RequestStarted(WebRequest request, CancellationToken cancellationToken) => Note("started");

        public Task RequestFinished(WebRequest request, CancellationToken cancellationToken) => Note("finished");

        /// <summary>
        /// Completes at once, so the hook notes the order without delaying the request.
        /// </summary>
        private Task Note(string call)
        {
            Calls.Add(call);
            return Task.CompletedTask;
        }
    }
}
