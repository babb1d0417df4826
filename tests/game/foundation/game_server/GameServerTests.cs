/*
 * Runs whole connection attempts and checks what the client sends, stores and reports. The
 * constructor starts a backend on a headless engine and then a fake transport that records each
 * request; with no rule set, requests still reach the backend, while a rule replaces its answer.
 * Each ConnectedApp stands for one run of the game, so a test restarts by calling _engine.Restart
 * and connecting a new app against the same stored data. Time moves only as the tests advance the
 * engine, which is how retry pauses and cooldowns are measured. Many tests read IsDebugMode to
 * tell which configuration document is in force.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.Tests.GameServerClient;

/// <summary>The real client against the real backend, over loopback.</summary>
public sealed class GameServerTests : IDisposable
{
    private const string Api = "/api/v4/";

    private readonly HeadlessEngine _engine = new() { FrameSeconds = 0.1 };
    private readonly TestBackend _backend;
    private readonly FakeTransport _web;

    public GameServerTests()
    {
        _backend = new TestBackend(_engine, context => context with { Testers = true });
        _web = new FakeTransport(_engine);
    }

    /// <summary>
    /// The last path segment of each recorded request, oldest first, over all runs in a test: the
    /// list is not reset by a restart of the engine.
    /// </summary>
    private IEnumerable<string> Calls => _web.RequestsTo(Api).Select(request => request.Url.Split('/')[^1]);

    /// <summary>
    /// Parses the newest request, so it must be read before another call is made if an earlier body
    /// is wanted. It throws when nothing was sent.
    /// </summary>
    private JObject LastBody => JObject.Parse(Encoding.UTF8.GetString(_web.RequestsTo(Api)[^1].Body!));

    public void Dispose()
    {
        // The backend goes first because it was built on the engine.
        _backend.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_first_run_installs_and_a_second_one_inits_with_the_same_token()
    {
        // Set before connecting, since the check below that the token is in no log line means
        // little unless the log is at its fullest.
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Verbose;
        var first = Connect();
        // The install body is kept now because LastBody will show the init request after the
        // second run.
        var (token, account, install) = (first.Info.GameServerToken!, first.Info.AccountInfo!.PublicId, LastBody);
        Assert.True(first.Info.IsDebugMode);
        Assert.Contains("Install_Init_Call_Completed", first.Analytics.Names);
        Assert.Equal(JTokenType.Null, install["token"]!.Type);
        Assert.Equal(JTokenType.String, install["screen"]!["width"]!.Type);
        Assert.Equal(3, (int)install["session_id"]!);
        Assert.NotEmpty((string)install["set_app_id"]!);

        // Both sides restart, so the same token and account in the second run must come from what
        // each of them stored.
        _engine.Restart();
        _backend.Stop();
        _backend.Start();
        var second = Connect();

        Assert.Equal(["install_init", "init"], Calls);
        Assert.Equal((token, account), (second.Info.GameServerToken, second.Info.AccountInfo!.PublicId));
        Assert.Equal(install["set_app_id"], LastBody["set_app_id"]);
        Assert.Empty(_engine.Errors);
        Assert.DoesNotContain(token, string.Concat(_engine.LogLines));
        // The token must not stand in plain text in a stored file, though the second run shows
        // that the client can read it back.
        Assert.All(
            Directory.GetFiles(App.DataFolder, "*", SearchOption.AllDirectories),
            file => Assert.DoesNotContain(token, File.ReadAllText(file))
        );
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(500, "")]
    [InlineData(200, "<html>")]
    [InlineData(200, "")]
    public void While_the_server_fails_the_cache_serves_and_the_pauses_grow(int status, string body)
    {
        var token = Connect().Info.GameServerToken;
        _engine.Restart();
        _web.Answer(Api, status, body);

        var app = new ConnectedApp();
        var connecting = app.Server.Connect();
        // The seeding run made the install_init. Within 59 seconds the new app then makes three
        // init attempts, and the Run below allows 3 seconds more, so the fourth attempt has to
        // fall between about 59 and 62 seconds.
        _engine.Advance(59);
        Assert.Equal(["install_init", "init", "init", "init"], Calls);
        // The attempt is still pending here, so this value can only come from the document cached
        // by the first run.
        Assert.True(app.Info.IsDebugMode);

        _web.ClearRules();
        _engine.Run(connecting, limitSeconds: 3);
        Assert.Equal(token, app.Info.GameServerToken);
    }

    [Fact]
    public void Every_file_that_the_document_points_to_is_served_and_accepted()
    {
        Connect();
        // Connecting does not wait for the external files; this second lets their downloads end.
        _engine.Advance(1);

        var document = RemoteConfigProcessor.ProcessConfigs(
            Resources.ReadText(RemoteConfigConstants.FileName)!,
            validate: true
        );
        // This instance has downloaded nothing itself, so it can only find files that the app's
        // own downloads left behind.
        var downloader = new FileDownloader(LoggerFactory.Default);
        // Assert.All passes on an empty collection, so the list must be shown to have entries
        // first.
        Assert.NotEmpty(document.Value!.ConfigInfos);
        Assert.All(
            document.Value.ConfigInfos.Values,
            reference => Assert.True(downloader.IsDownloaded(reference.Url), reference.Url)
        );
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void An_invalid_document_is_refused_and_the_old_one_kept()
    {
        Connect();
        _engine.Restart();
        // The document parses but lacks required records. Had it been accepted, IsDebugMode would
        // turn false, so true below shows that the earlier one stayed.
        _web.Answer(Api, 200, """{"settings":{"debug":{"enabled":false}}}""");

        Assert.True(Connect().Info.IsDebugMode);
        Assert.Contains("Fetched config validation failed", Assert.Single(_engine.Errors).Message);
    }

    [Theory]
    [InlineData("""{"settings":null}""")]
    [InlineData("""{"account":{"public_id":"p"}}""")]
    public void An_answer_without_a_document_is_reported_as_such(string answer)
    {
        Connect();
        _engine.Restart();
        _web.Answer(Api, 200, answer);

        Assert.True(Connect().Info.IsDebugMode);
        Assert.Equal(
            "[VLRSDK][RemoteConfig]<RemoteConfigProvider> Fetched config is null",
            Assert.Single(_engine.Errors).Message
        );
    }

    [Fact]
    public void A_forged_token_is_dropped_and_the_install_registers_anew()
    {
        var app = new ConnectedApp();
        // Holding a token makes the client try init first. Only after the backend refuses it does
        // the client fall back to install_init.
        app.Info.SetGameServerToken("0123456789abcdef.forged");

        _engine.Run(app.Server.Connect());

        Assert.Equal(["init", "install_init"], Calls);
        Assert.Equal(2020L, app.Analytics.Events[0].Payload["error"]);
    }

    [Fact]
    public void A_ban_ends_as_connected()
    {
        // This answer ends the attempt: Connect returns after one request with no retry, and as no
        // document came, the applied task stays open.
        _web.Answer(Api, 422, """{"code":3002}""");

        var app = Connect();

        Assert.Single(Calls);
        Assert.False(app.Config.FetchedConfigAppliedTask.IsCompleted);
    }

    [Theory]
    [InlineData(60, 1)]
    [InlineData(130, 2)]
    public void Coming_back_reconnects_once_and_only_after_the_cooldown(int secondsAway, int calls)
    {
        Connect();

        // Coming back raises two signals, unpaused and focused, yet may cause one reconnect at
        // most. The cooldown lies between the two rows: 60 seconds away leaves only the first
        // call, 130 adds a second.
        App.SetFocused(false);
        App.SetPaused(true);
        _engine.PassTime(TimeSpan.FromSeconds(secondsAway));
        App.SetPaused(false);
        App.SetFocused(true);
        _engine.Advance(1);

        Assert.Equal(calls, Calls.Count());
    }

    [Fact]
    public void Identifiers_that_change_during_an_attempt_cause_one_more_request()
    {
        var app = new ConnectedApp();
        // A change before the first Connect must not send anything by itself.
        app.ChangeAdvertisingId("before-connecting");
        _engine.Advance(1);
        Assert.Empty(Calls);

        app.Server.Connect().Forget();
        // Both changes fall within the running attempt. They are merged into one follow-up init
        // that carries the last value, not one request for each.
        app.ChangeAdvertisingId("second-id");
        app.ChangeAdvertisingId("third-id");
        _engine.Advance(2);

        Assert.Equal(["install_init", "init"], Calls);
        Assert.Equal("third-id", (string?)LastBody["idfa"]);
    }

    [Fact]
    public void An_attempt_that_throws_does_not_block_later_connects()
    {
        var app = new ConnectedApp();
        _web.Answer(Api, _ => throw new InvalidOperationException());
        // The exception has to reach the caller, and the same Server object must then be able to
        // start a new attempt.
        Assert.Throws<InvalidOperationException>(() => _engine.Run(app.Server.Connect()));

        _web.ClearRules();
        _engine.Run(app.Server.Connect());

        Assert.NotNull(app.Info.GameServerToken);
    }

    /// <param name="signature">The header's value: the game's key, a guess, or none for no header at all.</param>
    [Theory]
    [InlineData("init", "guess", "{}", 401, 401)]
    [InlineData("install_init", "guess", """{"install_id":"a"}""", 401, 401)]
    [InlineData("init", null, "{}", 401, 401)]
    [InlineData("install_init", null, """{"install_id":"0c6f3b1e-5a2d-4e8f-9b7a-1d2c3e4f5a6b"}""", 401, 401)]
    [InlineData("init", "key", "<html>", 400, 400)]
    [InlineData("init", "key", """{"token":7}""", 422, 2000)]
    [InlineData("install_init", "key", "{}", 422, 422)]
    public void The_backend_refuses_what_is_unsigned_or_malformed(
        string call,
        string? signature,
        string body,
        int status,
        int code
    )
    {
        // Built by hand, because the client would sign and shape the request correctly.
        var request = new WebRequest(Web.BackendAddress + Api + call, "POST") { Body = Encoding.UTF8.GetBytes(body) };
        // Null sends no header at all, "key" is swapped for the game's real key, and other text is
        // sent as it stands.
        if (signature is not null)
            request.Headers["Signature"] = signature == "key" ? new ConnectedApp().Info.SignatureKey : signature;

        var response = _engine.Run(Web.SendAsync(request));

        // The code in the body may repeat the status or be more specific: a numeric token gives
        // status 422 with code 2000.
        Assert.Equal((status, code), (response.Status, (int)JObject.Parse(response.Text)["code"]!));
    }

    /// <summary>
    /// Plays one run of the game up to the end of its connection attempt, using a new app over
    /// whatever earlier runs stored.
    /// </summary>
    private ConnectedApp Connect()
    {
        var app = new ConnectedApp();
        _engine.Run(app.Server.Connect());
        return app;
    }
}
