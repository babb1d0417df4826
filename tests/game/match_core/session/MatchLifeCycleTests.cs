/*
 * Follows a match through the game's services: opened, played, saved, resumed, abandoned or
 * finished, and then counted. Each test gets its own MatchServices, which opens matches as scopes
 * and collects the reports, analytics and errors that the tests compare. Many tests close a match,
 * read or edit the save on disk through ReadSave and EditSave, and then ask the services to load
 * it or decide what to do with it. The rest check what feeds a match or surrounds it: new settings
 * and opponents, leagues, revive prices, the session and the idle hint.
 */
using Game.Configs;
using Game.Gameplay;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Game.UseCases;
using Newtonsoft.Json.Linq;
using Velmorane.Data;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;

namespace Velmorane.Tests.MatchCore;

public sealed class MatchLifeCycleTests : IDisposable
{
    private readonly MatchServices _services = new();

    /// <summary>
    /// Worked out on each use, so it follows the current data folder.
    /// </summary>
    private static string SavePath => Path.Combine(App.DataFolder, "Save", "Game_main.json");

    private GameService Games => _services.Games;

    private SessionGameControllerService Controller => _services.Get<SessionGameControllerService>();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void Every_move_is_saved_and_only_the_players_cards_are_reported()
    {
        using (var scope = _services.OpenMatch())
        {
            var rules = scope.Resolve<ICoreRulesUseCase>();
            for (var turn = 1; turn <= 4; turn++)
            {
                scope.Resolve<StartTurnUseCase>().Execute();
                // Read from disk before the discard, so the start of a turn must itself have
                // written the save. The value has to run 1, 2, 3, 4 with the turns.
                Assert.Equal(turn, (int)ReadSave().SelectToken("cardMoveAnalyticsContext.actionStartTime")!);
                // A base card needs no choice of category afterwards, so one discard completes the
                // move.
                scope
                    .Resolve<DiscardUseCase>()
                    .Execute(new DiscardInput(rules.GetAvailableCards().First(CardHelper.IsBase)));
            }
        }
        // Kept before the second opening, to compare the record left behind with the one resumed
        // from disk.
        var left = Games.Game!;

        using var resumed = _services.OpenMatch();

        // Four turns go once round the four seats, so one of the four discards is the player's
        // own.
        Assert.Equal(["Card_Played"], _services.Analytics.Names);
        Assert.Equal(GameStartMode.Resumed, Games.StartMode);
        Assert.True(JToken.DeepEquals(JToken.FromObject(left), JToken.FromObject(Games.Game!)));
        Assert.Empty(_services.Reports);
    }

    [Fact]
    public void A_save_keeps_the_member_names_that_earlier_releases_wrote()
    {
        using var scope = _services.OpenMatch();
        scope.Resolve<StartTurnUseCase>().Execute();

        // Joins the names in the order they stand in the file, so the checks below pin the order
        // as well as the spelling.
        string Members(string path) =>
            string.Join(' ', ((JObject)ReadSave().SelectToken(path)!).Properties().Select(it => it.Name));

        Assert.Equal("config model playerAssignments analyticsRoundStats cardMoveAnalyticsContext", Members("$"));
        Assert.Equal(
            "dealer deck discard hands nextTurnInfo stock stockDepletionCount qualifyingTurnCount reshuffleCount turns",
            Members("model")
        );
        Assert.Equal("0 1 3 2", Members("model.hands"));
        Assert.Equal("action category color direction flags seat", Members("model.turns[0].info"));
        Assert.Equal("discard draw drawReason pass", Members("model.turns[0].desc"));
        Assert.Equal("seat nickname avatarId", Members("playerAssignments[0]"));
        // The deck is keyed by card number, and a power card is written as action, category and a
        // number of its own.
        Assert.Equal("a:block:theme1:1", (string?)ReadSave().SelectToken("model.deck.16"));
    }

    /// <summary>
    /// Each row replaces one part of a good save with JSON that still parses, so the damage shows
    /// only when the record is rebuilt. The complaint tells which check caught it: "w:change:one",
    /// for instance, has a word where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("model", "\"text\"", "error code: '200'")]
    [InlineData("model", "null", "no model")]
    [InlineData("model.deck", "{}", "no usable deck")]
    [InlineData("model.deck", "{\"2000000000\": \"w:change:0\"}", "no usable deck")]
    [InlineData("model.deck.0", "\"x:1\"", "Unknown card encoding: x:1")]
    [InlineData("model.deck.0", "\"a:change:A:1\"", "Unknown action card type: change")]
    [InlineData("model.deck.0", "\"w:change:one\"", "Failed to restore")]
    [InlineData("model.stock", "[999]", "no card 999")]
    [InlineData("model.hands", "{\"0\": []}", "no hand")]
    [InlineData("model.turns", "[null]", "Failed to restore")]
    public void A_damaged_save_is_logged_and_gives_way_to_a_new_match(string path, string value, string complaint)
    {
        // Opening and closing a match is enough to leave a save with a dealt model, which the
        // paths above need.
        _services.OpenMatch().Dispose();
        EditSave(save => save.SelectToken(path)!.Replace(JToken.Parse(value)));

        Games.PrepareResume();

        // The new match has no model yet, as it is still to be dealt.
        Assert.Equal((GameStartMode.New, null), (Games.StartMode, Games.Game!.Model));
        Assert.Contains(_services.Engine.Errors, line => line.ToString().Contains(complaint));
    }

    /// <summary>
    /// With the level source removed, it has to be worked out from both ids: level 99 of set 7
    /// gives MainChunk, but level 1 of that set, or level 99 of set 0, gives Onboarding.
    /// </summary>
    [Theory]
    [InlineData(1, 7, "Onboarding")]
    [InlineData(99, 7, "MainChunk")]
    [InlineData(99, 0, "Onboarding")]
    public void An_old_save_is_given_what_it_lacks(int levelId, int levelSetId, string source)
    {
        _services.OpenMatch().Dispose();
        EditSave(save =>
        {
            var config = (JObject)save["config"]!;
            (config["LevelId"], config["LevelSetId"]) = (levelId, levelSetId);
            config.Remove("LevelSource");
            config.Remove("CoinsConfig");
            save.Remove("playerAssignments");
        });

        Assert.True(Games.TryLoad(out var game));

        Assert.Equal((source, 250), (game.Config.LevelSource, game.Config.CoinsConfig!.EntryRequirement));
        // Missing player assignments load as an empty list, not as null.
        Assert.Empty(game.GameUserProfiles);
    }

    /// <summary>
    /// Without a save the break doesn't matter. With one, a break of exactly zero abandons the
    /// match while a negative one still resumes it, so the test can't be reduced to "not above
    /// zero".
    /// </summary>
    [Theory]
    [InlineData(false, 10, GameResumeAction.NormalLobby)]
    [InlineData(true, 10, GameResumeAction.ResumeGame)]
    [InlineData(true, -30, GameResumeAction.ResumeGame)]
    [InlineData(true, 0, GameResumeAction.AbandonAndShowPopup)]
    public void A_match_is_resumed_only_within_its_session(bool saved, int breakSeconds, GameResumeAction action)
    {
        if (saved)
            _services.OpenMatch().Dispose();
        _services.LastBreak = TimeSpan.FromSeconds(breakSeconds);

        Assert.Equal(action, Controller.DetermineResumeActionOnLaunch());
    }

    [Fact]
    public void A_new_session_abandons_the_match_which_counts_as_played_and_uses_up_its_level()
    {
        // The new session starts while the match is still open, so closing the scope afterwards
        // must not bring the deleted save back.
        using (_services.OpenMatch())
            _services.StartNewSession();

        Assert.True(Controller.ShouldShowMatchAbandonedPopup);
        Assert.False(File.Exists(SavePath));
        Assert.Equal(["expired=True", "played"], _services.Reports);
        // The abandoned match was never won, yet the next one is on level 2.
        Assert.Equal(2, _services.Get<GameFactory>().Create().Config.LevelId);
    }

    [Theory]
    [InlineData(PlayerSeat.South, "played levels=1 won")]
    [InlineData(PlayerSeat.West, "played levels=1")]
    public void A_finished_match_is_counted_once(PlayerSeat winner, string reports)
    {
        using (var scope = _services.OpenMatch())
        {
            // An empty hand is what makes this seat the winner.
            Games.Game!.DealtModel.GetHand(winner).Cards.Clear();
            scope.Resolve<FinalizeGameUseCase>().Execute();
            // Starting a session with the match still open would abandon an unfinished one. Here
            // it must add no second "played" and raise no popup.
            _services.StartNewSession();
        }

        Assert.Equal(reports, string.Join(' ', _services.Reports));
        Assert.False(Controller.ShouldShowMatchAbandonedPopup);
        // The level moves on after a loss too, as the West row shows.
        Assert.Equal(2, _services.Get<GameFactory>().Create().Config.LevelId);
    }

    [Fact]
    public void Each_match_has_fresh_opponents_and_settings_of_its_own()
    {
        var factory = _services.Get<GameFactory>();
        var first = factory.Create();
        // Changes the shared settings between the two matches. The first must keep its 30, so it
        // can't hold the same object as the source.
        _services.Get<IDataSource<BotConfig>>().Load().Result!.GlobalErrorRate = 99;
        var second = factory.CreateForLevel(3);

        Assert.Equal((30, 99), (first.Config.BotConfig.GlobalErrorRate, second.Config.BotConfig.GlobalErrorRate));
        Assert.NotEqual(first.Config.Seed, second.Config.Seed);
        // The first match used up names 1 to 3, so the second starts at 4. South is not listed,
        // being the player's own seat.
        Assert.Equal(
            [
                new(PlayerSeat.West, "name4", "face4"),
                new(PlayerSeat.North, "name5", "face5"),
                new(PlayerSeat.East, "name6", "face6"),
            ],
            second.GameUserProfiles
        );
        Assert.Throws<InvalidOperationException>(() => factory.CreateForLevel(4));
    }

    /// <summary>
    /// The first row meets all the conditions and gives the event's id. Each later row breaks one:
    /// the tier is cooling down, the tutorial is only started, or the event is not joined.
    /// </summary>
    [Theory]
    [InlineData(TierState.InProgress, OnboardingState.TutorialCompleted, EventState.Started | EventState.Joined, 12)]
    [InlineData(TierState.Cooldown, OnboardingState.OnboardingCompleted, EventState.Started | EventState.Joined, null)]
    [InlineData(TierState.InProgress, OnboardingState.TutorialStarted, EventState.Started | EventState.Joined, null)]
    [InlineData(TierState.InProgress, OnboardingState.OnboardingCompleted, EventState.Started, null)]
    public void A_match_counts_for_a_league_that_the_player_is_in(
        TierState tier,
        OnboardingState onboarding,
        EventState state,
        int? id
    )
    {
        // The event is built from its stored form, in which the state flags are one number.
        var stored = new JObject
        {
            ["state"] = (int)state,
            ["event_model"] = new JObject { ["event_id"] = 12 },
        };
        _services.Leagues.Add(
            Stub.Of<ILeague>(
                ("TierState", _ => tier),
                ("OnboardingState", _ => onboarding),
                ("Event", _ => stored.ToObject<Event>())
            )
        );

        Assert.Equal(id, _services.Get<GameFactory>().Create().Config.PlayingLeague?.EventId);
    }

    [Fact]
    public void Each_revive_costs_more_in_round_tens()
    {
        var flow = new GameEndFlow
        {
            PlayOn = new PlayOn { PriceCoins = 100, PriceMultiplier = 1.5f },
        };
        var prices = new PlayOnService(new InMemoryDataSource<GameEndFlow>(flow));

        // The price before rounding is 100 times 1.5 to the power of the revives so far: 100, 150,
        // 225, 337.5. Rounding comes last, with 225 going down to 220; multiplying the rounded 220
        // again would give 330, not 340.
        Assert.Equal([100, 150, 220, 340], Enumerable.Range(0, 4).Select(prices.GetRevivePrice));
    }

    [Fact]
    public void A_new_level_clears_the_status_and_revives_quietly_but_not_a_forced_loss()
    {
        var session = new GameSession { ForceLose = true };
        var (statusChanges, reviveChanges) = (0, 0);
        session.GameplayStatus.GameplayStatusChanged += () => statusChanges++;
        session.RevivesCountChanged += () => reviveChanges++;

        session.GameplayStatus.ChangeStatus(IGameplayStatus.Status.Lose);
        // The status is already Lose, so this call raises no event.
        session.GameplayStatus.ChangeStatus(IGameplayStatus.Status.Lose);
        session.RevivesCount = 2;
        session.RevivesCount = 2;
        // Sets the revive count back to 0, which is the third event after the two writes above.
        session.ResetSession();

        // The status is put back silently; every write of the revive count is told, an unchanged one too.
        Assert.Equal((1, 3), (statusChanges, reviveChanges));
        Assert.Equal(
            (IGameplayStatus.Status.InProgress, 0),
            (session.GameplayStatus.CurrentStatus, session.RevivesCount)
        );
        // The flag was set before the reset and must still end the game after it.
        Assert.True(new ForceGameEndConditionFactory(session).Create().IsConditionMet());
    }

    [Fact]
    public void An_idle_player_gets_one_hint_until_the_next_touch()
    {
        var tracker = new PlayerInactivityTracker();
        List<string> events = [];
        tracker.TooltipShouldShow += () => events.Add("show");
        tracker.TooltipShouldHide += () => events.Add("hide");
        FrameLoop.Current.Add(FramePhase.Update, tracker.Tick);

        // Idle time before tracking starts must not count, or the hint would come too early.
        _services.Engine.Advance(5);
        tracker.StartTracking();
        _services.Engine.Advance(3.9);
        tracker.OnInputDetected();
        // The touch starts the wait again: 7.8 seconds have passed since tracking began, but only
        // 3.9 since the touch, so there is still no hint.
        _services.Engine.Advance(3.9);
        Assert.Empty(events);

        // Now 12.9 seconds have passed since the touch. The hint appears once in that time and is
        // not repeated while the player stays idle.
        _services.Engine.Advance(9);
        tracker.OnInputDetected();
        Assert.Equal(["show", "hide"], events);
    }

    /// <summary>
    /// Reads the file afresh on each call, so the checks see what is on disk and not the record in
    /// memory.
    /// </summary>
    private static JObject ReadSave() => JObject.Parse(File.ReadAllText(SavePath));

    /// <summary>
    /// Rewrites the whole file. Callers close the match first, so that it can't save over the edit.
    /// </summary>
    private static void EditSave(Action<JObject> edit)
    {
        var save = ReadSave();
        edit(save);
        File.WriteAllText(SavePath, save.ToString());
    }
}
