/*
 * Drives the leagues screen of a headless game by taps, scrolls, focus changes and the clock, then
 * reads the outcome from the node tree, the texts shown or the requests sent. The constructor
 * starts a game already in a league and waits for InfoButton, the sign that the screen is up.
 * Tests that change league data bring it to the screen by restarting the game or by stopping and
 * starting LeaguesStateMachineController. One test builds its own controller around the Opening
 * state, whose Enter ends when the test says so.
 */
using System.Text;
using Game.Leagues;
using Newtonsoft.Json.Linq;
using Velmorane.Flow;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Tests.LeagueScreens;

public sealed class LeaguesLobbyTests : IDisposable
{
    private readonly HeadlessGame _game = HeadlessGame.Start(Profiles.InLeagues);

    public LeaguesLobbyTests() => _game.WaitForControl("InfoButton");

    /// <summary>
    /// Read anew at each access, since a restart of the game replaces the services it comes from.
    /// </summary>
    private ILeague League => _game.Get<LeaguesContext>().SelectedEvent!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_players_row_follows_the_list_and_sticks_to_its_edges()
    {
        // In the middle of the field, and among rivals whose avatars this game has never heard of.
        foreach (var (index, bot) in League.Data.Bots!.Index())
            (bot.Score, bot.AvatarId) = (1000 + 10 * index, "unheard_of");
        League.SubmitScore(1095);
        _game.Restart();
        _game.WaitForControl("InfoButton");
        var list = World
            .Find<LeaguesProgressView>()!
            .Node.GetAllInChildren<ScrollView>()
            .Single(view => view.Vertical)
            .RectNode;
        var row = (RectNode)list.Find("PlayerElement")!;
        var middle = list.ScreenCenter();
        Assert.Equal(list.Rect.Center.Y, row.RectIn(list).Center.Y, tolerance: 1f);

        // Scrolling towards the lower ranks would carry the row out over the top, so it is held at
        // the upper edge. Y grows upwards here, which makes that edge YMax.
        _game.Scroll(middle, -30);
        _game.Advance(1);
        Assert.Equal(list.Rect.YMax, row.RectIn(list).YMax, tolerance: 1f);

        // Dragging downwards pulls the list back to its first ranks, and the row, now due below
        // the view, is held at the bottom edge.
        for (var drag = 0; drag < 3; drag++)
            _game.Drag(middle + new Vector2(0, 350), middle - new Vector2(0, 350));
        _game.Advance(2);
        Assert.Equal(list.Rect.Y, row.RectIn(list).Y, tolerance: 10f);
        _game.EnsureNoErrors();
    }

    [Fact]
    public void A_join_cut_short_gets_its_leaderboard_and_keeps_the_points()
    {
        // What a kill between marking the event as joined and storing its leaderboard leaves, after a few matches.
        var bots = League.Data.Bots!.Count;
        League.Data.Reset();
        // These 25 points and 20 for a second place make the 45 expected after the restart.
        // Without a leaderboard the rank is 0, which is not a place.
        League.SubmitScore(25);
        League.SavePendingScore(2, false, null);
        Assert.Equal((0, 0), (League.PlayerRank, (League.Data.Bots?.Count ?? 0)));

        _game.Restart();
        _game.WaitForControl("InfoButton");

        Assert.Equal(
            (bots, 45, TierState.InProgress),
            ((League.Data.Bots?.Count ?? 0), League.PlayerScore, League.TierState)
        );
        // The rivals are drawn anew, so the player may land anywhere from first place to behind
        // all the bots.
        Assert.InRange(League.PlayerRank, 1, bots + 1);
        var rows = World
            .Find<LeaguesProgressView>()!
            .Node.GetAllInChildren<ScrollView>()
            .Single(view => view.Vertical)
            .RectNode.Find("Rows")!
            .GetAllInChildren<LeaguesLeaderboardElementView>(includeInactive: true);
        Assert.Equal(bots + 1, rows.Count);
        _game.EnsureNoErrors();
    }

    [Theory]
    [InlineData(3, 6)]
    [InlineData(0, 9)] // neither zone
    [InlineData(2, 8)] // the last row alone is in danger, and has no divider above it
    public void The_zones_cover_their_ranks_and_the_dividers_stand_between_them(int promotionRank, int demotionRank)
    {
        // Seven bots and the player make eight rows. A promotion rank of 0 lies before the list
        // and a demotion rank of 9 past it, so in that case both zones are empty.
        League.Data.Bots =
        [
            .. Enumerable.Range(0, 7).Select(index => new LeaguesBot { Score = 700 - 10 * index, BotConfigIndex = -1 }),
        ];
        League.RecalculateScores();
        (League.CurrentTier.PromotionRank, League.CurrentTier.DemotionRank) = (promotionRank, demotionRank);
        var layer = _game.Get<LeaguesStateMachineController>();
        // The changed ranks reach the screen when the layer is stopped and started, which builds
        // the view again without restarting the game.
        _game.Run(layer.Stop());
        _game.Run(layer.Start());
        _game.WaitForControl("InfoButton");

        var list = World
            .Find<LeaguesProgressView>()!
            .Node.GetAllInChildren<ScrollView>()
            .Single(view => view.Vertical)
            .RectNode;
        var rows = list.Find("Rows")!
            .GetAllInChildren<LeaguesLeaderboardElementView>(includeInactive: true)
            .ConvertAll(row => row.RectNode.RectIn(list));
        Assert.Equal(8, rows.Count);
        AssertZone(
            "PromotionBackground",
            "PromotionElement",
            1,
            promotionRank,
            shown: promotionRank > 0,
            divided: promotionRank is > 0 and < 8
        );
        AssertZone(
            "DemotionBackground",
            "DemotionElement",
            demotionRank,
            8,
            shown: demotionRank <= 8,
            divided: demotionRank < 8
        );
        _game.EnsureNoErrors();

        void AssertZone(string background, string divider, int firstRank, int lastRank, bool shown, bool divided)
        {
            var zone = (RectNode)list.Find(background)!;
            Assert.Equal(shown, zone.ActiveInHierarchy);
            // Ranks count from 1 and rows from 0. For an empty zone, rank 0 would ask for index -1
            // and rank 9 for index 8, so positions are read just when the zone should be shown.
            if (shown)
            {
                // Half a gap beyond the first and the last row.
                var (top, bottom) = (rows[firstRank - 1].YMax, rows[lastRank - 1].Y);
                Assert.Equal(top + 6, zone.RectIn(list).YMax, tolerance: 1f);
                Assert.Equal(bottom - 6, zone.RectIn(list).Y, tolerance: 1f);
            }

            var line = (RectNode)list.Find($"Rows/{divider}")!;
            Assert.Equal(divided, line.ActiveInHierarchy);
            if (divided)
            {
                // The promotion divider follows its zone's last row, and the demotion divider
                // precedes its zone's first. For ranks 3 and 6 that is between rows[2] and
                // rows[3], and between rows[4] and rows[5].
                var gap =
                    background == "PromotionBackground"
                        ? (Above: rows[lastRank - 1], Below: rows[lastRank])
                        : (Above: rows[firstRank - 2], Below: rows[firstRank - 1]);
                Assert.InRange(line.RectIn(list).Center.Y, gap.Below.YMax, gap.Above.Y);
            }
        }
    }

    [Fact]
    public void A_tooltip_is_toggled_by_its_button_and_hidden_by_a_tap_elsewhere()
    {
        (string Control, bool Prize, bool Locked)[] taps =
        [
            ("RewardsButton", true, false),
            ("Tier1", false, false),
            ("Tier2", false, true),
            ("Tier2", false, false),
        ];
        // The taps build on one another: Tier1 closes the prize and shows neither text, the first
        // tap on Tier2 opens its locked text and the second closes it again.
        foreach (var (control, prize, locked) in taps)
        {
            _game.Tap(control);
            _game.Advance(0.4);
            // The pill's caption says "Promotion prize" too: the tooltip's title is a second one.
            var prizeShown = _game.Texts.Count(text => text.Contains("Promotion prize")) > 1;
            Assert.Equal((prize, locked), (prizeShown, _game.Shows("reach the next tier")));
        }
    }

    [Fact]
    public void A_tutorial_that_is_closed_while_it_opens_closes_once_it_has_opened()
    {
        var tutorial = _game.Get<LeaguesTutorialPresenter>();

        // All three calls are made before any is awaited, so the second Open and the Close arrive
        // while the first is under way.
        _game.Run(Task.WhenAll(tutorial.Open("Lobby"), tutorial.Open("Lobby"), tutorial.Close()));
        _game.Step();

        Assert.False(tutorial.IsOpened);
        Assert.Null(World.Find<LeaguesTutorialView>());
        _game.EnsureNoErrors();
    }

    [Fact]
    public void Stopping_the_layer_at_any_moment_leaves_no_widget_behind()
    {
        var controller = _game.Get<LeaguesStateMachineController>();
        // The first pass stops the screen the constructor waited for. Later passes stop a layer
        // that was started and then given 0 to 4 frames, one more each time, to catch it at
        // different moments.
        for (var frames = 0; frames < 6; frames++)
        {
            _game.Run(controller.Stop());
            _game.Advance(0.5);
            Assert.Null(World.Find<LeaguesProgressView>());

            _game.Run(controller.Start());
            _game.Step(frames);
        }
        _game.EnsureNoErrors();
    }

    // A change that never ends (a widget that never opens) would keep a stop, and the lobby's exit behind it, waiting
    // for good; and a start over a running layer would leave that one running, never stopped.
    [Fact]
    public void A_stop_waits_for_a_change_only_so_long_and_a_start_stops_the_running_layer_first()
    {
        List<Opening> states = [];
        var controller = new LeaguesStateMachineController(
            () =>
            {
                states.Add(new());
                return AppStateLayerBuilder.New(states[^1], "Opening").Build();
            },
            () => null,
            _game.Get<Velmorane.Sessions.ISessionInfoProvider>(),
            _game.Get<Velmorane.Clock.IDateTimeProvider>(),
            _game.Get<Game.Tick.IEngineEventsService>()
        );

        // Not awaited, as Enter hangs until Open is completed. The stop has to give up waiting
        // within 30 seconds and still run Exit.
        controller.Start().Forget();
        _game.Step();
        _game.Run(controller.Stop(), limitSeconds: 30);
        Assert.True(states[0].HasLeft);

        controller.Start().Forget();
        _game.Step();
        var third = controller.Start();
        _game.RunUntil(() => states.Count == 3, limitSeconds: 30);
        // The third start had to leave the second layer before building its own. That one is still
        // entering; completing its Open lets the start finish, and the last stop then has nothing
        // to wait out.
        Assert.Equal([true, true, false], states.Select(state => state.HasLeft));
        states[2].Open.TrySetResult();
        _game.Run(third);
        _game.Run(controller.Stop());
        Assert.True(states[2].HasLeft);
    }

    /// <summary>
    /// A state whose Enter lasts until the test completes Open, and which notes that Exit was
    /// called. Left uncompleted, it plays the part of a widget that hangs while opening.
    /// </summary>
    private sealed class Opening : AppState
    {
        public CompletionSource Open { get; } = new();
        public bool HasLeft { get; private set; }

        public override Task Enter() => Open.Task;

        public override Task Exit()
        {
            HasLeft = true;
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void Only_five_minutes_without_focus_make_the_layer_look_afresh()
    {
        // The limit is inclusive: 299 seconds keep the widget and 300 replace it. The widget is
        // held from before the absence, since a search afterwards would find the new one.
        foreach (var (secondsAway, restarts) in new[] { (299, false), (300, true) })
        {
            var widget = World.Find<LeaguesProgressView>()!;
            _game.SetFocused(false);
            _game.PassTime(TimeSpan.FromSeconds(secondsAway));
            _game.SetFocused(true);
            _game.Advance(2);

            Assert.Equal(restarts, widget.IsDestroyed);
        }
        _game.WaitForControl("InfoButton");
    }

    [Fact]
    public void Analytics_follows_a_tier_from_a_scored_match_to_its_promotion()
    {
        var network = new FakeTransport(_game);
        // The player's 40 points for a win with an empty hand fall between 90 and 30, which gives
        // second place.
        League.Data.Bots =
        [
            .. new[] { 90, 30, 20 }.Select(score => new LeaguesBot { Score = score, BotConfigIndex = -1 }),
        ];
        League.RecalculateScores();
        League.SavePendingScore(1, emptyHand: true, "round");

        var layer = _game.Get<LeaguesStateMachineController>();
        _game.Run(layer.Stop());
        _game.Run(layer.Start());
        _game.WaitFor("1st place finish");
        _game.PassTime(League.GetTierEndTime() - _game.UtcNow);
        _game.WaitFor("Tap to Continue");
        _game.Advance(20);

        Assert.Equal(
            "40 1 2 2 90 40 30 round",
            Posted(
                "Event_Progress_League",
                "point_receive current_league_tier league_position league_progress first_place_score second_place_score third_place_score game_round_id"
            )
        );
        Assert.Equal(
            "1_place_empty_hand 40 2 2",
            Posted("Leagues_Trophy_Banner", "banner_type point_receive league_position league_progress")
        );
        Assert.Equal(
            "2 1 40 2",
            Posted("Event_End_League", "current_league_tier league_tier_change league_score league_position")
        );
        // Tiers are reported counting from 1, so this is the move from index 0 to index 1.
        Assert.Equal("promotion 1 2", Posted("Leagues_Result", "outcome previous_league_tier current_league_tier"));

        // Some fields of the last event posted with this name, or about this screen.
        string Posted(string name, string fields)
        {
            // Searches objects at any depth in the posted bodies, in the order of the requests,
            // and takes the last with a text field equal to the name. The source field is passed
            // over, so that an event which merely gives the name as its source is not taken.
            var posted = network
                .RequestsTo("events/log")
                .SelectMany(request =>
                    JObject.Parse(Encoding.UTF8.GetString(request.Body!)).Descendants().OfType<JObject>()
                )
                .Last(each =>
                    each.Properties()
                        .Any(field =>
                            field.Name != "source" && field.Value is JValue { Value: string text } && text == name
                        )
                );
            // A field may sit deeper inside the object, hence the recursive path. First throws
            // when the field is missing.
            return string.Join(' ', fields.Split(' ').Select(field => posted.SelectTokens($"..{field}").First()));
        }
    }

    [Fact]
    public void The_carousel_badge_shows_the_players_standing()
    {
        var badge = Assert.Single(_game.Run(_game.Get<IBadgeFactory>().CreateBadges()));
        badge.SetParent(_game.Get<LeaguesContext>().LeagueContainer!.Node);

        _game.WaitFor("Tier: 1");
        // "Started, Joined" is the form in which .NET writes two combined enum flags.
        Assert.True(_game.Shows($"Rank: {League.PlayerRank}") && _game.Shows("Started, Joined"));
        Assert.Equal("right", badge.Orientation);
    }
}
