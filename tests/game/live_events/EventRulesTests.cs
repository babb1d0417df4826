/*
 * Runs the real scheduler against faked server answers and checks which events it keeps, shows and
 * reports. Start registers the answer, restarts the engine and returns a new app once its events
 * are in place. What earlier starts stored is still there, so several Start calls in one test act
 * as relaunches with a changed server list. Model supplies a valid event, and each test replaces
 * just the members it is about.
 */
using Newtonsoft.Json.Linq;
using Velmorane.Analytics;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Tests.LiveEvents;

/// <summary>The scheduler under answers that our own backend never gives.</summary>
public sealed class EventRulesTests : IDisposable
{
    /// <summary>
    /// Serves both as the type key of the events and as the key of the feature's onboarding state,
    /// so the two uses must stay equal.
    /// </summary>
    private const string Race = "race";
    /// <summary>
    /// With no end_at, the 60 seconds of duration decide the end. The cooldown is in seconds too,
    /// an hour.
    /// </summary>
    private const string ByGames =
        """{ onboarding: { type: "UnlockGamesCompletedOnboardingSchema", games_completed: 5, cooldown: 3600 }, end_at: null, duration: 60 }""";
    /// <summary>
    /// The type is spelled with a capital here and without one in ByGames; both spellings have to
    /// be read.
    /// </summary>
    private const string ByLevel =
        """{ onboarding: { Type: "UnlockLevelOnboardingSchema", foreshadow_level: 3, unlock_level: 5 } }""";

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(
        "{ activities: [], event_configuration_id: -1 }",
        "EventModel: Activities is null or empty\n  EventModel: EventConfigurationId is negative"
    )]
    [InlineData("{ activities: [{ config_ref: 'a' }, {}] }", "EventModel.Activities[1]: ConfigRef is null or empty")]
    [InlineData("{ onboarding: { type: 'Riddle' } }", "Onboarding schema is invalid")]
    [InlineData(
        "{ onboarding: { type: 'UnlockLevelOnboardingSchema', foreshadow_level: -1 } }",
        "ForeshadowLevel is negative"
    )]
    [InlineData("{ type_key: 'leagues' }", "Leagues schema is missing")]
    [InlineData(
        "{ activities: [{ config_ref: 'a', flexible: { payload: { type: 'LeaguesSchema' } } }] }",
        "Scoring is null"
    )]
    public void An_invalid_definition_is_dropped_even_if_it_replaces_a_started_event(string fault, string error)
    {
        // Event 1 has to be accepted first, so that the faulty definition below meets a stored
        // event.
        Assert.Equal([1, 2], Start(Model(1), Model(2)).Ids);

        Assert.Equal([2], Start(Model(1, fault), Model(2), Model(3, fault)).Ids);
        // One error for event 1, which was stored, and one for event 3, which was new.
        Assert.Equal(2, _engine.Errors.Count(line => line.Message.Contains(error)));
    }

    [Fact]
    public void Only_joined_events_outlive_their_place_on_the_servers_list()
    {
        // Event 3 has neither an end nor a duration, and event 4 ended in 1970. Neither is kept,
        // and 4 must not even be announced as started.
        var app = Start(Model(1), Model(2), Model(3, "{ end_at: null }"), Model(4, "{ end_at: 10 }"));
        Assert.Equal([1, 2], app.Ids);
        Assert.DoesNotContain(app.Heard, heard => heard is ("started", 4, _));
        app.Scheduler.JoinEvent(2);

        // The server now lists nothing: event 1 goes, and event 2 stays because it was joined.
        app = Start();

        Assert.Equal([2], app.Ids);
        var sent = new AnalyticsEvent();
        new JoinedEventsConfigRefsDecorator(app.Events).DecorateEvent(sent);
        Assert.Equal(["ref"], Assert.IsType<string[]>(sent.Payload["events_config_refs"]));
    }

    [Fact]
    public void Onboarding_must_be_single_and_come_first()
    {
        // Of two onboarding events of one feature the earlier start wins, 9 before 10, whatever
        // their order in the list.
        Assert.Equal([2], Start(Model(1, ByLevel, start: 10), Model(2, ByLevel, start: 9)).Ids);

        // A regular event that starts before the onboarding one, 8 before 9, costs both their
        // place.
        var app = Start(Model(2, ByLevel, start: 9), Model(3, start: 8));
        Assert.Empty(app.Events);

        // The completed state outlives the restart, and the same two definitions are then
        // accepted.
        app.Onboarding.SetState(Race, OnboardingState.OnboardingCompleted);
        Assert.Equal([2, 3], Start(Model(2, ByLevel, start: 9), Model(3, start: 8)).Ids);
    }

    /// <summary>
    /// The level rule looks at the level being played, one above the finished ones: 2 finished
    /// means level 3, which foreshadows, and 4 means level 5, which unlocks. The games rule counts
    /// from the 10 given to its factory, so 10 + 5 = 15 unlocks.
    /// </summary>
    [Theory]
    [InlineData(ByLevel, 1, OnboardingState.Hidden)]
    [InlineData(ByLevel, 2, OnboardingState.Foreshadowing)]
    [InlineData(ByLevel, 4, OnboardingState.Unlocked)]
    [InlineData(ByGames, 8, OnboardingState.Foreshadowing)]
    [InlineData(ByGames, 14, OnboardingState.Foreshadowing)]
    [InlineData(ByGames, 15, OnboardingState.Unlocked)]
    public void Finished_matches_unlock_a_feature_for_good(string rule, int matches, OnboardingState expected)
    {
        var app = Start(Model(1, rule));
        var context = app.Module.EventSchedulerDataContext;
        IOnboardingFactory factory =
            rule == ByLevel
                ? new UnlockLevelOnboardingFactory(context, app.Onboarding)
                : new UnlockCompletedGamesOnboardingFactory(context, app.Onboarding, () => 10);
        List<OnboardingState> heard = [];
        var onboarding = factory.CreateOnboarding(app.Events.Get(1)!);
        // Subscribed after creation, so the list holds just what the assignments below cause.
        onboarding.OnboardingStateChanged += heard.Add;

        context.CompletedLevelNumber = matches;
        // Assigning the same number again must not raise a second change.
        context.CompletedLevelNumber = matches;
        Assert.Equal([expected], heard);

        // 99 unlocks under both rules, and falling back to 0 must not lock the feature again.
        context.CompletedLevelNumber = 99;
        context.CompletedLevelNumber = 0;
        Assert.Equal(OnboardingState.Unlocked, onboarding.OnboardingState);
    }

    [Fact]
    public void A_feature_shows_its_onboarding_event_then_rests_then_shows_the_regular_ones()
    {
        var app = Start(Model(1, ByGames), Model(2));
        new UnlockCompletedGamesOnboardingFactory(
            app.Module.EventSchedulerDataContext,
            app.Onboarding,
            () => 0
        ).CreateOnboarding(app.Events.Get(1)!);
        var wrappers = new Wrappers();
        wrappers.SetEvents(
            app.Events.Select(stored => Stub.Of<ILiveOpsEvent>(("Event", _ => stored), ("Dispose", _ => null)))
        );
        // Keeps the wrappers in step with the scheduler, which knows nothing of this collection.
        app.Scheduler.EventRemoved += wrappers.RemoveAndDisposeEvent;
        Assert.Equal([1], Shown());

        // An event that was not joined cannot be completed.
        Assert.False(app.Scheduler.CompleteEvent(1));
        app.Scheduler.JoinEvent(1);
        // Runs past the 60 seconds that the event lasts.
        _engine.Advance(62);
        _engine.PassTime(TimeSpan.FromMinutes(50));
        // The exception of a subscriber reaches the caller, but by then the completion must
        // already be recorded.
        app.Scheduler.EventCompleted += _ => throw new InvalidOperationException();
        Assert.Throws<InvalidOperationException>(() => app.Scheduler.CompleteEvent(1));
        Assert.True(app.Module.CompletedEventRepository.IsCompleted(1));
        Assert.Empty(Shown());

        // 50 and 10 minutes make up the cooldown of 3600 seconds. It is therefore not counted from
        // CompleteEvent, which was called just ten minutes earlier.
        _engine.PassTime(TimeSpan.FromMinutes(10));
        Assert.Equal([2], Shown());

        IEnumerable<int> Shown() =>
            wrappers.Events.GetStartedEvents(app.Onboarding, Race).Select(wrapper => wrapper.Event.Id);
    }

    /// <summary>
    /// The first text is not JSON at all; the second parses, but holds a null and a record without
    /// a model.
    /// </summary>
    [Theory]
    [InlineData("[{", "Failed to load event repository data.")]
    [InlineData("[null, { \"state\": 0 }]", "Found event without model.")]
    public void A_damaged_repository_is_reported_and_replaced(string stored, string error)
    {
        // Written before the first start, because the repository is loaded while the app
        // initializes.
        var path = Path.Combine(App.DataFolder, EventSchedulerDataConstants.EventRepositoryDataPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, stored);

        Assert.Equal([1], Start(Model(1)).Ids);
        Assert.Contains(_engine.Errors, line => line.Message.Contains(error));
        Assert.Single(JArray.Parse(File.ReadAllText(path)));
    }

    /// <summary>A running event of a feature whose schema this build doesn't know, with some members replaced.</summary>
    private static JObject Model(int id, string changes = "{}", long start = 0)
    {
        var model = JObject.Parse(
            $$"""
            { event_id: {{id}}, type_key: "{{Race}}", start_at: {{start}}, end_at: 4000000000, parameters: {},
              activities: [{ config_ref: "ref", flexible: { payload: { type: "RaceSchema" } } }] }
            """
        );
        // Replaces whole members without merging: a changed activities array loses the default
        // activity, and a null is stored as JSON null.
        foreach (var (name, value) in JObject.Parse(changes))
            model[name] = value;
        return model;
    }

    private LiveEventsApp Start(params JObject[] events)
    {
        // The answer has to be in place before the app starts, since initialization waits for the
        // events. Without arguments the server's list is empty.
        new FakeTransport(_engine).Answer("/api/v3/", 200, new JObject { ["events"] = new JArray(events) }.ToString());
        _engine.Restart();
        return LiveEventsApp.Start(_engine);
    }

    private sealed class Wrappers : BaseLiveOpsEventCollection<ILiveOpsEvent>;
}
