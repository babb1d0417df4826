/*
 * Tests the path of analytics events from the game through the on-disk queue and batched uploads
 * to the backend's collector file. Sender tests use a FakeTransport with fixed answers and look at
 * the requests, while collector tests run a TestBackend and read the file it writes. They share
 * one engine, whose simulated clock drives batching and retries, and which a restart carries into
 * a second run on the same data folder. Uploads need a game server token, so tests set it on the
 * app's Info.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Velmorane.Analytics;
using Velmorane.Backend;
using Velmorane.Http;
using HttpMethod = Velmorane.Http.HttpMethod;

namespace Velmorane.Tests.Reporting;

public sealed class CollectorTests : IDisposable
{
    private const string Route = "events/log";

    /// <summary>
    /// Frames of a tenth of a second let the tests tell delays apart that differ by only a second
    /// or so.
    /// </summary>
    private readonly HeadlessEngine _engine = new() { FrameSeconds = 0.1 };

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Every_event_arrives_in_order_though_the_collector_was_down_and_the_game_was_killed()
    {
        using var backend = new TestBackend(_engine);
        // The collector goes down before the app exists, so nothing from the first run can be
        // delivered during that run.
        backend.Stop();
        var first = new AnalyticsApp();
        first.Info.SetGameServerToken("secret");
        _engine.Advance(40);
        first.Delivered(() => first.Analytics.SendMatchmakingScreenShown("Lobby"), times: 120);

        _engine.Restart(killed: true);
        var second = new AnalyticsApp();
        _engine.Advance(5);
        backend.Start();
        _engine.Advance(30);

        var path = Path.Combine(backend.Context.DataFolder, CollectorService.FileName);
        var received = AnalyticsApp.ReadLines(path);
        // The lists must match exactly, so no event is lost, doubled or out of order across the
        // kill. The numbers also run on from the first run into the second without a gap.
        Assert.Equal([.. first.Names, .. second.Names], received.Select(line => (string)line["name"]!));
        Assert.Equal(Enumerable.Range(1, received.Count), received.Select(line => (int)line["id"]!));
        var shown = received.First(line => (string?)line["name"] == "Screen_Shown");
        Assert.Equal(
            ("Matchmaking", "Lobby", 1),
            ((string?)shown["screen_name"], (string?)shown["payload"]!["source"], (int)shown["session_id"]!)
        );
        Assert.DoesNotContain("secret", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(0)]
    public void A_number_that_was_uploaded_is_not_given_out_again_after_a_kill_and_the_loss_of_the_queue(int answer)
    {
        var network = new FakeTransport(_engine);
        network.Answer(Route, answer);
        new AnalyticsApp().Info.SetGameServerToken("token");
        _engine.Advance(3);

        _engine.Restart(killed: true);
        // Without the queue file the next run can't work out the last number from stored events,
        // so the number has to be kept elsewhere.
        File.Delete(Path.Combine(App.DataFolder, AnalyticsSinkCore.AnalyticsBinaryQueuePath));
        _ = new AnalyticsApp();
        _engine.Advance(3);

        var batches = network.RequestsTo(Route);
        var ids = batches.SelectMany(Events).Select(sent => (int)sent["id"]!).ToList();
        // One batch per run, and together their numbers are 1 to n. This must hold for the answer
        // 0 too: a batch that was sent may have arrived even if no success came back.
        Assert.Equal(2, batches.Count);
        Assert.Equal(Enumerable.Range(1, ids.Count), ids);
    }

    [Fact]
    public void What_a_killed_run_left_goes_out_with_the_next_run_s_first_batch_after_the_batching_delay()
    {
        var network = new FakeTransport(_engine);
        network.Answer(Route, 0);
        var first = new AnalyticsApp();
        first.Info.SetGameServerToken("token");
        _engine.Advance(3);
        _engine.Restart(killed: true);
        network.Answer(Route, 200);
        // Forgets the first run's failed attempt, so the checks below see just the requests of the
        // second run.
        network.Requests.Clear();

        var second = new AnalyticsApp();
        second.Info.SetGameServerToken("token");
        // Leftover events don't go out early: there is no request after 1.5 seconds and exactly
        // one after 2.5, with the old events ahead of the new.
        _engine.Advance(1.5);
        Assert.Empty(network.RequestsTo(Route));
        _engine.Advance(1);

        var batch = Events(Assert.Single(network.RequestsTo(Route)));
        Assert.Equal([.. first.Names, .. second.Names], batch.Select(sent => (string)sent["name"]!));
    }

    [Fact]
    public void Uploads_wait_for_the_token_and_the_batching_delay_and_only_200_is_success()
    {
        var network = new FakeTransport(_engine);
        network.Answer(Route, 204);
        var app = new AnalyticsApp();
        // Start-up has already sent some events, so the filler brings the total to exactly 120,
        // which makes batches of 50, 50 and 20.
        app.Delivered(() => app.Send("Filler"), times: 120 - app.Names.Count);

        Assert.Empty(BatchesWithin(25));
        app.Info.SetGameServerToken("token");
        // The answer 204 counts as a failure, so one batch goes out and no other follows within
        // this window. All 120 events then go out once the answer is 200, which proves that the
        // failed batch was kept.
        Assert.Equal([50], BatchesWithin(29));
        network.Answer(Route, 200);
        Assert.Equal([50, 50, 20], BatchesWithin(3));

        // A banner impression alone doesn't start an upload, even in 60 seconds. The next ordinary
        // event does, after 14 to 16 seconds, and takes the impression along in a batch of 2.
        app.Send(
            "Ad_Impression_Banner",
            new()
            {
                ["mediation"] = "",
                ["network"] = "",
                ["adunit"] = "",
                ["revenue"] = 0m,
            }
        );
        Assert.Empty(BatchesWithin(60));
        app.Send("Other");
        Assert.Empty(BatchesWithin(14));
        Assert.Equal([2], BatchesWithin(2));

        // Clears the requests first, so each call reports the batch sizes of its own time window.
        List<int> BatchesWithin(double seconds)
        {
            network.Requests.Clear();
            _engine.Advance(seconds);
            return network.RequestsTo(Route).ConvertAll(request => Events(request).Count());
        }
    }

    /// <summary>
    /// Byte 9 lies in the header, 43 in the length of the first record and 48 in its content, so
    /// damage is covered at each level.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(43)]
    [InlineData(48)]
    public void A_damaged_queue_is_replaced_and_new_events_still_go_out(int damagedByte)
    {
        _ = new AnalyticsApp();
        // An ordinary restart, not a kill, so the queue file exists with events in it before a
        // byte is changed.
        _engine.Restart();
        var path = Path.Combine(App.DataFolder, AnalyticsSinkCore.AnalyticsBinaryQueuePath);
        var bytes = File.ReadAllBytes(path);
        bytes[damagedByte] = (byte)'x';
        File.WriteAllBytes(path, bytes);
        var network = new FakeTransport(_engine);
        network.Answer(Route, 200);

        var app = new AnalyticsApp();
        app.Info.SetGameServerToken("token");
        _engine.Advance(3);

        // The batch holds the new run's events and none from the damaged file, and the damage logs
        // no error.
        Assert.Equal(app.Names, Events(Assert.Single(network.RequestsTo(Route))).Select(sent => (string)sent["name"]!));
        Assert.Empty(_engine.Errors);
    }

    /// <summary>
    /// Repeated numbers and an empty token are accepted. A wrong or missing signature gives 401,
    /// and an event that isn't an object gives 422.
    /// </summary>
    [Theory]
    [InlineData("velmorane-local", """{ "token": "", "events": [{ "id": 1 }, { "id": 1 }] }""", 200)]
    [InlineData("wrong", """{ "token": "", "events": [] }""", 401)]
    [InlineData(null, """{ "token": "", "events": [] }""", 401)]
    [InlineData("velmorane-local", """{ "token": "", "events": [1] }""", 422)]
    public void The_collector_takes_any_signed_and_well_formed_batch(string? signature, string body, int status)
    {
        using var backend = new TestBackend(_engine);
        _engine.Step();
        var connection = new EngineHttpConnection($"{Web.BackendAddress}/api/v4/", signatureKey: signature);

        Assert.Equal(status, (int)_engine.Run(connection.Send(Route, body, HttpMethod.Post)).StatusCode);
    }

    [Fact]
    public void A_full_file_of_events_takes_the_place_of_the_one_before()
    {
        using var backend = new TestBackend(_engine);
        var path = Path.Combine(backend.Context.DataFolder, CollectorService.FileName);
        AtomicFile.Write($"{path}.1", "older");
        // The file is exactly at its limit, so the next batch must move it to ".1", over the older
        // copy there, and start a new file. The length checked at the end proves that the older
        // copy was replaced.
        AtomicFile.Write(path, new byte[CollectorService.LimitBytes]);

        var app = new AnalyticsApp();
        app.Info.SetGameServerToken("token");
        _engine.Advance(3);

        Assert.Equal(app.Names, AnalyticsApp.ReadLines(path).Select(line => (string)line["name"]!));
        Assert.Equal(CollectorService.LimitBytes, new FileInfo($"{path}.1").Length);
    }

    [Fact]
    public void A_batch_goes_after_the_last_whole_line_one_event_a_line()
    {
        using var backend = new TestBackend(_engine);
        var path = Path.Combine(backend.Context.DataFolder, CollectorService.FileName);
        AtomicFile.Write(path, "{\"id\":0}\n{\"id\":");
        _engine.Step();
        var connection = new EngineHttpConnection($"{Web.BackendAddress}/api/v4/", signatureKey: "velmorane-local");
        // The three characters take 2, 3 and 4 bytes in UTF-8, so confusing characters with bytes
        // would cut or shift the text.
        var body = """{ "token": "", "events": [{ "id": 1, "text": "é ✓ 🂡" }, { "id": 2 }] }""";

        Assert.Equal(200, (int)_engine.Run(connection.Send(Route, body, HttpMethod.Post)).StatusCode);

        // The unfinished line is dropped, each event is a line of its own, and the last one ends with its newline.
        var bytes = File.ReadAllBytes(path);
        var text = Encoding.UTF8.GetString(bytes);
        // Invalid bytes would be decoded as replacement characters and encode differently, so
        // equality proves that the file is valid UTF-8.
        Assert.Equal(bytes, Encoding.UTF8.GetBytes(text));
        var lines = text.Split('\n');
        // Four parts are the kept line, the two events and the empty rest after the last newline.
        Assert.Equal(("{\"id\":0}", 4, ""), (lines[0], lines.Length, lines[3]));
        var sent = lines[1..3].Select(JObject.Parse).ToArray();
        Assert.Equal([1, 2], sent.Select(line => (int)line["id"]!));
        Assert.Equal("é ✓ 🂡", (string?)sent[0]["text"]);
    }

    /// <summary>
    /// Reads the events from a request's JSON body, which must be present.
    /// </summary>
    private static JToken Events(WebRequest request) =>
        JObject.Parse(Encoding.UTF8.GetString(request.Body!))["events"]!;
}
