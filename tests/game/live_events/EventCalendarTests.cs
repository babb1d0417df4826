/*
 * Tests how live events are fetched, stored, started, ended and replaced, with the client talking
 * to a test backend or to a fake transport that fails on demand. The tests start LiveEventsApp on
 * the headless engine and read its scheduler, stored events or heard moves. After an engine
 * restart a new app has to be started, and what it knows comes from storage and the server. With
 * nothing in the way, a fresh start holds three events: the onboarding, the current one and the
 * next.
 */
using Newtonsoft.Json.Linq;
using Velmorane.Backend;
using Velmorane.Data.Overrides;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;

namespace Velmorane.Tests.LiveEvents;

/// <summary>The client against the real backend.</summary>
public sealed class EventCalendarTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly TestBackend _backend;

    public EventCalendarTests() => _backend = new(_engine);

    public void Dispose()
    {
        // The backend was built on the engine, so it is let go first.
        _backend.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Leagues_follow_one_another_for_ninety_days_of_play_and_restarts()
    {
        var app = LiveEventsApp.Start(_engine);
        var onboarding = Assert.Single(app.Events, stored => stored.HasOnboarding);
        // The onboarding's end is counted from the moment of joining: now plus one cycle.
        app.Scheduler.JoinEvent(onboarding.Id);
        Assert.Equal(
            _engine.UtcNow.AddDays(onboarding.GetSchema<LeaguesSchema>()!.CycleDurationInDays),
            onboarding.EndAt
        );

        var (completed, killed) = (new List<int>(), 0);
        for (var last = _engine.UtcNow.AddDays(90); _engine.UtcNow < last; )
        {
            var current = Assert.Single(
                app.Events,
                stored => !stored.HasOnboarding && stored.State.HasFlag(EventState.Started)
            );
            // Two regular events are held at a time, one running and one to come, and they meet
            // without a gap.
            var next = Assert.Single(app.Events, stored => stored.State == EventState.Unknown);
            Assert.Equal(current.EndAt, next.StartAt);

            // Every other event is played; its progress must outlive a crash and the server's fresh definition.
            var plays = current.Id % 2 == 0 || completed.Count == 0;
            if (plays)
            {
                app.Scheduler.JoinEvent(current.Id);
                // The event's own id serves as a score that can be recognised after the crash;
                // Update stores it.
                current.GetCustomData<LeaguesCustomData>()!.Score = current.Id;
                app.Events.Update(current);
            }

            // A killed event is not completed: the server's next answer brings it back, in time to start.
            if (current.Id % 3 == 0)
            {
                Assert.True(app.Scheduler.KillEvent(next.Id));
                Assert.Null(app.Events.Get(next.Id));
                killed++;
            }

            // The process is killed and comes back five seconds before the changeover, and the 7
            // seconds advanced below carry it across. What was heard while starting is cleared, so
            // the list holds just the changeover.
            _engine.Restart(killed: true, away: next.StartAt - _engine.UtcNow - TimeSpan.FromSeconds(5));
            app = LiveEventsApp.Start(_engine);
            app.Heard.Clear();
            _engine.Advance(7);

            // An event that was joined stays after its end until it is completed, while one that
            // was not joined is removed at once.
            Assert.Equal(
                plays
                    ? [("ended", current.Id), ("started", next.Id)]
                    : [("ended", current.Id), ("removed", current.Id), ("started", next.Id)],
                app.Heard.Select(heard => (heard.Move, heard.Id))
            );
            Assert.All(app.Heard, heard => Assert.InRange((heard.At - next.StartAt).TotalSeconds, 0, 1.1));
            Assert.Equal(
                plays ? current.Id : null,
                app.Events.Get(current.Id)?.GetCustomData<LeaguesCustomData>()!.Score
            );

            // Also picks up the onboarding once it has ended, which the check after the loop
            // relies on.
            foreach (var over in app.Scheduler.FindAll(stored => stored.State.HasFlag(EventState.Ended)))
            {
                Assert.True(app.Scheduler.CompleteEvent(over.Id));
                completed.Add(over.Id);
            }

            _engine.Restart(away: TimeSpan.FromHours(1));
            app = LiveEventsApp.Start(_engine);
        }

        Assert.Contains(onboarding.Id, completed);
        Assert.InRange(killed, 3, completed.Count);
        Assert.Equal(2, app.Events.Count);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_killed_event_comes_back_and_a_completed_one_does_not()
    {
        var app = LiveEventsApp.Start(_engine);
        var (current, next) = (app.Ids[0], app.Ids[1]);
        app.Scheduler.JoinEvent(current);
        app.Scheduler.CompleteEvent(current);
        // Both events are now gone from the client, but the server's next answer restores just the
        // killed one.
        app.Scheduler.KillEvent(next);

        _engine.Restart();

        // Joining a regular event has also ended the onboarding.
        Assert.Equal([next], LiveEventsApp.Start(_engine).Ids);
    }

    [Fact]
    public void The_backend_follows_the_testers_clock()
    {
        var app = LiveEventsApp.Start(_engine);
        var moved = _engine.UtcNow.AddDays(400);

        app.Clock.UpdateDateTimeSettings(true, moved);
        // The events are fetched again, and the running one has to contain the moved time, not the
        // engine's.
        _engine.Run(app.Module.EventService.Reinitialize());

        var current = Assert.Single(app.Events, stored => !stored.HasOnboarding && stored.State == EventState.Started);
        Assert.InRange(moved, current.StartAt, current.EndAt!.Value);
    }

    [Fact]
    public void Under_constant_failure_the_retries_back_off_and_the_stored_events_stay()
    {
        var stored = LiveEventsApp.Start(_engine).Ids;
        _engine.Restart();
        var network = new FakeTransport(_engine);
        List<double> asked = [];
        network.Answer("/api/v3/", 503, "down");
        // Added after the broader rule, this one takes the init requests from it and notes the
        // time of each.
        network.Answer(
            "/api/v3/init",
            _ =>
            {
                asked.Add(_engine.Realtime);
                return WebResponse.FromText(503, "down");
            }
        );

        var app = LiveEventsApp.Start(_engine);
        // The expected waits add up to 1264 seconds, within the limit of 1500; frames of 0.1
        // seconds cover them in about 12,640 steps.
        _engine.FrameSeconds = 0.1;
        _engine.RunUntil(() => asked.Count == 9, limitSeconds: 1500);

        // Nine requests give eight gaps. Half a frame is added before the cast cuts the fraction,
        // so that 3.96 counts as 4.
        Assert.Equal(
            [0, 4, 8, 16, 32, 364, 420, 420],
            asked.Zip(asked.Skip(1), (before, after) => (int)(after - before + 0.05))
        );
        Assert.Equal(stored, app.Ids);
        Assert.Null(_engine.Run(app.Client.QornInitContentProvider.LoadInitContent()));
    }

    [Theory]
    [InlineData("<html>Please log in</html>")]
    [InlineData("")]
    public void An_unreadable_success_is_retried_and_late_events_wait_to_be_applied(string body)
    {
        var network = new FakeTransport(_engine);
        network.Answer("/api/v3/", 200, body);
        var app = LiveEventsApp.Start(_engine);
        _engine.Advance(1);

        network.ClearRules();
        // The bad answer is withdrawn after 1 second, and 5 more are enough for the retry that
        // comes after 4.
        _engine.Advance(5);

        Assert.NotNull(app.Client.TimeLimitedConsumablesProvider.TimeLimitedConsumablesDataSource.Load().Result);
        Assert.NotNull(JObject.Parse(_engine.Run(app.Client.QornInitContentProvider.LoadInitContent())!)["events"]);
        // Events that arrive late are held back until ApplyPendingData, whereas the init content
        // can be read at once.
        Assert.Empty(app.Events);
        app.Module.EventService.ApplyPendingData();
        Assert.Equal(3, app.Events.Count);
    }

    [Fact]
    public void A_request_names_the_install_and_a_missing_onboarding_file_costs_only_its_own_event()
    {
        var network = new FakeTransport(_engine);
        network.Answer("/onboarding/", 404);

        var app = LiveEventsApp.Start(_engine);

        Assert.Equal([false, false], app.Events.Select(stored => stored.HasOnboarding));
        Assert.Contains(_engine.Errors, line => line.Message.EndsWith("leagues.json. Error code: 400."));
        var request = JObject.Parse(
            System.Text.Encoding.UTF8.GetString(Assert.Single(network.RequestsTo("/api/v3/init")).Body!)
        );
        Assert.Equal(
            (LiveEventsApp.InstallId, "android", "1.2.3"),
            ((string?)request["install_id"], (string?)request["platform"], (string?)request["app_version"])
        );
        // The key has to be present with a JSON null; a missing key would give a C# null and fail
        // on Type.
        Assert.Equal(JTokenType.Null, request["account_id"]!.Type);
    }

    [Theory]
    [InlineData(typeof(Qorn.Data.InitResponse), "type: InitResponseAsset\ninitResposne")]
    [InlineData(typeof(Qorn.Data.LoadEventsResponse), "type: LoadEventsResponseAsset\nloadEventsResposne")]
    public void A_canned_answer_stands_in_for_the_services(Type answer, string asset)
    {
        var onboarding = _backend.Server.Service<LeaguesCalendar>().OnboardingEvent().ToJsonString();
        // With two dollar signs, single braces are plain text and double ones insert a value. The
        // JSON becomes the single-quoted value of the key that ends the asset text, so a single
        // quote inside it would break the YAML.
        var yaml = System.Text.Encoding.UTF8.GetBytes($$"""{{asset}}: '{ "events": [{{onboarding}}] }'""");
        Assets.Locators.Add(
            new SourceLocator(new MemorySource("overrides", new() { ["resources/Canned.yaml"] = yaml }))
        );
        // Has to be in place before the app starts. The path leaves out the resources folder and
        // the extension.
        DataSourceOverridesRepository.Instance.AddOverride(answer, new() { IsEnabled = true, AssetPath = "Canned" });

        // One event, instead of the three the backend would send, shows that the canned answer was
        // used.
        Assert.True(Assert.Single(LiveEventsApp.Start(_engine).Events).HasOnboarding);
    }
}
