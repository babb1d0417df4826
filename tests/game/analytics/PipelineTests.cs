/*
 * Follows analytics events from the send call to what the receivers get, inside a headless engine.
 * Composing an AnalyticsApp registers handlers before the pipeline is initialized; an event then
 * passes preprocessors, decorators, sinks and postprocessors in that order. The event counter
 * keeps its numbers in a file in the data folder and milestones are derived from them, so several
 * tests prepare or spoil stored files first, or reopen them with a new counter or app. An engine
 * restart plays the next launch, for which the test makes new objects.
 */
using Game.Analytics;
using Velmorane.Analytics;
using Velmorane.Analytics.Proxy;
using Velmorane.Analytics.Utils;
using Velmorane.AppInfo;
using Velmorane.Logging;

namespace Velmorane.Tests.Reporting;

public sealed class PipelineTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    private static string CountsPath => Path.Combine(App.DataFolder, EventCounter.FileName);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Handlers_run_by_kind_and_category_and_one_object_of_a_class_is_kept()
    {
        var calls = new List<string>();
        var app = new AnalyticsApp(compose: app =>
        {
            // Register adds the four kinds in reverse and Global is registered ahead of Ui, so the
            // order asserted below cannot come from the order of registration.
            Register(app.Analytics, new Tracer("global", calls), "Global");
            Register(app.Analytics, new Tracer("ui", calls), "Ui");
            // Shares both class and category with the ui tracer, so it is not kept and is missing
            // from the calls. The global tracer has the same class too, but holds its place in
            // another category.
            Register(app.Analytics, new Tracer("twin", calls), "Ui");
            // Sent while the app is still being composed, this event is not counted and leaves the
            // one NotInitializedException asserted below.
            app.Send("Early");
        });
        calls.Clear();

        app.Analytics.SendAssociationScreenShownEvent("Lobby");

        Assert.Equal(
            [
                "pre ui",
                "pre global",
                "decorate ui",
                "decorate global",
                "sink ui",
                "sink global",
                "post ui",
                "post global",
            ],
            calls
        );
        Assert.IsType<NotInitializedException>(Assert.Single(_engine.Errors).Exception);
        Assert.False(app.Analytics.EventCounter.TryGetEventCount("Early", out _));
        Assert.Throws<AlreadyInitializedException>(() => app.Analytics.AddSinks([app], ["Ui"]));
    }

    [Fact]
    public void A_failing_decorator_loses_the_event_and_a_failing_sink_only_its_own_delivery()
    {
        var app = new AnalyticsApp(compose: app =>
        {
            // The same class can fail in two roles, but each category uses it in one: First meets
            // the failing decorator and Second the failing sink. Second still reaches the sink
            // that records deliveries, and each failure logs one error.
            app.Analytics.AddDecorators([new Broken()], ["BadDecorator"]);
            app.Analytics.AddSinks([new Broken()], ["BadSink"]);
        });

        Assert.Empty(app.Delivered(() => app.Send("First", null, "BadDecorator")));
        Assert.Equal(["Second"], app.Delivered(() => app.Send("Second", null, "BadSink")));
        Assert.Equal(2, _engine.Errors.Count);
    }

    [Theory]
    [InlineData("Card_Played", 5, null, "Card_Played_1 Card_Played_2 Card_Played_5")]
    [InlineData("Game_EndX", 25, null, "Game_End5 Game_End25")]
    [InlineData("Level_Progression", 1, null, "Level_Progression Level_Progression_1")]
    [InlineData("Card_Played", 5, """{ "analytics_milestones": { "Card_Played": [3] } }""", "Card_Played_3")]
    public void Counts_become_milestones(string name, int times, string? config, string expected)
    {
        // For Card_Played and Game_EndX the milestones arrive but not the events themselves,
        // whereas Level_Progression arrives along with its milestone. In Game_EndX the X gives way
        // to the count, as in Game_End5. A configured list replaces the built-in one: with [3],
        // five sends give Card_Played_3 and none of 1, 2 or 5.
        var app = new AnalyticsApp(config);

        Assert.Equal(expected.Split(' '), app.Delivered(() => app.Send(name), times));
    }

    [Fact]
    public void Counts_survive_a_kill_and_a_file_that_does_not_count_new_names_stays_so()
    {
        // With enabled false, SetEventCount still adds names, and a name already known goes on
        // rising, hence B at 7 + 1 = 8.
        var counter = new EventCounter(enabled: false);
        counter.SetEventCount("A", 4);
        counter.SetEventCount("B", 7);
        counter.IncrementCount("B");
        Assert.Equal(18, new FileInfo(CountsPath).Length);

        // What the file was created with outweighs this argument: although enabled is true here, C
        // is still not counted.
        var next = new EventCounter(enabled: true);
        next.IncrementCount("C");

        Assert.Equal((true, 8), (next.TryGetEventCount("B", out var count), count));
        Assert.False(next.TryGetEventCount("C", out _));
    }

    /// <summary>
    /// A first launch makes the file on the file writer's thread, where it is synced, and what is counted before the
    /// writer has made it lands in it there.
    /// </summary>
    [Fact]
    public void A_first_launch_makes_its_counts_file_off_the_main_thread_and_keeps_what_was_counted_meanwhile()
    {
        var counter = new EventCounter(enabled: true);
        void Count()
        {
            counter.IncrementCount("A");
            counter.IncrementCount("B");
            counter.IncrementCount("A");
        }

        var onMain = WritesOnMain.Watch(
            () =>
            {
                using (FrameWriter.Hold())
                {
                    // While the writer is held, a frame passes and the file still does not exist,
                    // which shows that its making is left to the writer.
                    _engine.Step();
                    Assert.False(File.Exists(CountsPath));
                }
                _engine.Step();
            },
            path => path == CountsPath,
            Count
        );
        _engine.Restart(killed: true);

        var next = new EventCounter(enabled: true);
        // One run of Count adds 2 to A and 1 to B, so 4 and 2 stand for two runs with nothing lost
        // between them. A missing name would show as -1.
        Assert.Equal(
            [4, 2],
            new[] { "A", "B" }.Select(name => next.TryGetEventCount(name, out var count) ? count : -1)
        );
        Assert.Equal([false], onMain);
        Assert.Empty(_engine.Errors);
    }

    [Theory]
    [InlineData("01")]
    [InlineData("0101FFFFFF7F")]
    [InlineData("01010200000001410142" + "04000000")]
    [InlineData("010101000000FFFFFFFFFF")]
    public void A_damaged_counts_file_is_started_anew(string hex)
    {
        File.WriteAllBytes(CountsPath, Convert.FromHexString(hex));

        // The damaged file costs its old counts and one logged error. A begins again at 1, and the
        // last counter reads the replacement without logging a second error.
        new EventCounter(enabled: true).IncrementCount("A");
        _engine.Restart(killed: true);

        Assert.Equal((true, 1), (new EventCounter(enabled: true).TryGetEventCount("A", out var count), count));
        Assert.Single(_engine.Errors);
    }

    [Fact]
    public void A_counts_file_that_cannot_be_opened_counts_nothing_and_reaches_no_milestone()
    {
        // A directory under the file's name makes opening it fail. Nothing is counted then, so
        // Level_Progression arrives without Level_Progression_1, and the later calls add no
        // further error.
        Directory.CreateDirectory(CountsPath);
        var app = new AnalyticsApp();

        Assert.Equal(["Level_Progression"], app.Delivered(() => app.Send("Level_Progression")));
        app.Analytics.EventCounter.SetEventCount("Ad_Impression", 4);
        Assert.False(app.Analytics.EventCounter.TryGetEventCount("Ad_Impression", out _));
        Assert.Single(_engine.Errors);
    }

    [Fact]
    public void A_round_keeps_its_identifier_across_a_restart_until_it_ends()
    {
        var app = new AnalyticsApp();
        app.Send("Game_Start");
        var round = app.Last("Game_Start").Payload["game_round_id"];

        // The kill falls between start and end, so the identifier must already be stored by then.
        // Game_End still carries it and ends the round, which leaves Later with an empty payload.
        _engine.Restart(killed: true);
        app = new AnalyticsApp();
        app.Send("Game_End");
        app.Send("Later");

        Assert.Equal(round, app.Last("Game_End").Payload["game_round_id"]);
        Assert.Empty(app.Last("Later").Payload);
    }

    [Fact]
    public void Only_the_first_start_reports_the_install()
    {
        var first = new AnalyticsApp();
        // No time away is given, and the next launch reports Session_Resume instead of another
        // Session_Start.
        _engine.Restart();
        var second = new AnalyticsApp();

        Assert.Equal(["App_First_Open", "App_Start_Time_First", "NOT_LAT"], first.Names[..3]);
        Assert.Contains("memory_total", first.Last("Session_Start").Payload.Keys);
        Assert.Equal(["App_Start_Time", "Session_Resume"], second.Names);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void An_update_is_reported_and_a_veteran_without_counts_reaches_no_first_milestone()
    {
        // Has to be written before the app is made, so that the app finds an older version than
        // its own. Seven earlier starts without a counts file leave the player's past games
        // unknown, so the next completed game is not reported as the first.
        AtomicFile.Write(
            Path.Combine(App.DataFolder, AppInfoConstants.AppInfoDataPath),
            "{ 'app_start_count': 7, 'app_version': '0.9.0' }"
        );

        var app = new AnalyticsApp();

        var update = app.Last("App_Update");
        Assert.Equal(("0.9.0", App.Version), (update.Payload["from"], update.GetArgumentValue()));
        Assert.Empty(app.Delivered(app.Analytics.SendAssociationGameCompleteEvent));
    }

    [Fact]
    public void The_second_attribution_sdk_hears_adapted_names_whose_lower_case_is_listed()
    {
        List<object?> heard = [];
        var proxy = Stub.Of<IAnalyticsProxy>(
            (
                "GetConfigData",
                _ => new AnalyticsRemoteConfig { InstallAttributionEventWhitelist = "players_win,Game_End" }
            ),
            ("InitInstallAttribution", _ => null),
            ("SendInstallAttributionEvent", Hear)
        );
        var sink = new InstallAttributionAnalyticsSink(proxy);
        sink.Initialize();

        // The first name is adapted to Players_Win: the outer underscore and space go, the
        // apostrophe is dropped and the inner space becomes an underscore. Its lower case is in
        // the list. Game_End is refused because its lower case, game_end, does not match the
        // listed Game_End.
        foreach (var name in new[] { "_Player's Win ", "Game_End", "Other" })
            sink.SendEvent(new() { Name = name });

        Assert.Equal(["Players_Win"], heard);

        object? Hear(object?[] arguments)
        {
            // Taking in the whole argument array also proves that the name is passed alone.
            heard.AddRange(arguments);
            return null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_analytics_sdk_is_said_to_be_ready_only_when_it_is(bool hasDataFolder)
    {
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Info;
        if (!hasDataFolder)
            Directory.Delete(App.DataFolder, recursive: true);

        // A missing data folder shows as a false result and an error line, not as an exception
        // from Init.
        Assert.Equal(hasDataFolder, _engine.Run(AnalyticsSdkInitializer.Init()));

        Assert.Equal(hasDataFolder, AnalyticsSdkInitializer.IsAnalyticsSdkAvailable);
        Assert.Equal(
            hasDataFolder,
            _engine.LogLines.Any(line => line.Message.Contains("Analytics SDK is initialized"))
        );
        Assert.Equal(!hasDataFolder, _engine.Errors.Any(line => line.Message.Contains("Analytics SDK can't be used")));
    }

    [Fact]
    public void The_analytics_sdk_gets_adapted_names_and_values_and_some_events_alone()
    {
        var app = new AnalyticsApp();
        _engine.Step(2);
        var payload = new Dictionary<string, object?>
        {
            ["on"] = true,
            ["big"] = 5UL,
            ["small"] = (short)3,
            ["day"] = DayOfWeek.Monday,
            ["none"] = null,
        };

        var elsewhere = app.Delivered(() => app.Send("a b-[c]" + new string('x', 40), payload, "FirebaseOnly"));

        var logged = AnalyticsApp.Journal("analytics", "event")[^1];
        // Space, hyphen and brackets each become an underscore, which makes 7 characters. The name
        // is cut at 40, so 33 of the 40 x's remain.
        Assert.Equal("a_b__c_" + new string('x', 33), (string?)logged["name"]);
        // The bool turns into text and the unsigned long into a floating-point number, while the
        // enum and the null are left out.
        Assert.Equal(
            """{"on":"True","big":5.0,"small":3}""",
            logged["parameters"]!.ToString(Newtonsoft.Json.Formatting.None)
        );
        Assert.Empty(elsewhere);
        Assert.Equal(["Next"], app.Delivered(() => app.Send("Next")));
    }

    [Fact]
    public void An_event_sent_in_a_frame_reaches_the_analytics_sdk_as_it_was_though_its_payload_changes_in_the_frame()
    {
        var app = new AnalyticsApp();
        _engine.Step(2);
        var payload = new Dictionary<string, object?>
        {
            ["word"] = "first",
            ["count"] = 2,
            ["share"] = 0.5f,
        };
        void SendAndChange()
        {
            app.Send("In_Frame", payload);
            (payload["word"], payload["count"], payload["late"]) = ("second", 3, true);
            payload.Remove("share");
        }

        // The payload changes right after the send, within the same update. Were it read only
        // later in the frame, the journal would show second, 3 and late, and share would be gone.
        FrameLoop.Current.Add(FramePhase.Update, SendAndChange);
        _engine.Step();
        FrameLoop.Current.Remove(FramePhase.Update, SendAndChange);

        var logged = AnalyticsApp.Journal("analytics", "event")[^1];
        Assert.Equal("In_Frame", (string?)logged["name"]);
        Assert.Equal(
            """{"word":"first","count":2,"share":0.5}""",
            logged["parameters"]!.ToString(Newtonsoft.Json.Formatting.None)
        );
    }

    [Fact]
    public void Pending_screen_fields_reach_the_next_event_of_their_kind_or_none()
    {
        var (lobby, leagues) = (new LobbyScreenShownFieldsDecorator(), new LeaguesScreenInteractionFieldsDecorator());
        var app = new AnalyticsApp(compose: app => app.Analytics.AddDecorators([lobby, leagues], ["Ui"]));
        app.Events.Clear();

        // Pending fields wait for their own kind of event. The leagues source outlasts the lobby
        // event and lands on the interaction. Widget data is used up by the next screen-shown
        // event even if that is another screen: matchmaking discards open, so the last lobby event
        // has no widget state.
        leagues.SetPendingSource("Lobby");
        lobby.SetPendingWidgetData("locked", "ref");
        app.Analytics.SendLobbyScreenShownEvent("App_Start", true);
        app.Analytics.SendLeaguesScreenInteractionEvent("Leagues_Tutorial", "close", null);
        lobby.SetPendingWidgetData("open", "ref");
        app.Analytics.SendMatchmakingScreenShown("Lobby");
        app.Analytics.SendLobbyScreenShownEvent("App_Start", true);

        Assert.Equal(
            ["locked", null, null, null],
            app.Events.Select(sent => sent.Payload.GetValueOrDefault("leagues_widget_state"))
        );
        Assert.Equal("Lobby", app.Events[1].Payload["source"]);
    }

    private static void Register(IAnalytics analytics, Tracer tracer, string category)
    {
        analytics.AddPostprocessors([tracer], [category]);
        analytics.AddSinks([tracer], [category]);
        analytics.AddDecorators([tracer], [category]);
        analytics.AddPreprocessors([tracer], [category]);
    }

    private sealed class Tracer(string name, List<string> calls)
        : IAnalyticsPreprocessor,
            IAnalyticsDecorator,
            IAnalyticsSink,
            IAnalyticsPostprocessor
    {
        public void Initialize() { }

        public void ProcessEvent(AnalyticsEvent analyticsEvent) => calls.Add($"pre {name}");

        public void DecorateEvent(AnalyticsEvent analyticsEvent) => calls.Add($"decorate {name}");

        public void SendEvent(AnalyticsEvent analyticsEvent) => calls.Add($"sink {name}");

        /// <summary>
        /// This overload is the postprocessor's, told apart from the preprocessor's by the extra
        /// analytics argument, so the trace can name the two phases differently.
        /// </summary>
        public void ProcessEvent(AnalyticsEvent analyticsEvent, IAnalytics analytics) => calls.Add($"post {name}");
    }

    private sealed class Broken : IAnalyticsDecorator, IAnalyticsSink
    {
        public void Initialize() { }

        public void DecorateEvent(AnalyticsEvent analyticsEvent) => throw new InvalidOperationException();

        public void SendEvent(AnalyticsEvent analyticsEvent) => throw new InvalidOperationException();
    }
}
