/*
 * Runs the game's analytics services over a simulated match and checks the events that come out.
 * Start builds an AnalyticsApp and a container around it, with stubs for tutorial, profile,
 * progress and coins, and keeps both in fields that the tests and the Service and Games properties
 * read. The tests call the services as the game would, then look at the delivered names or the
 * last payload. After an engine restart, Start has to run again before services are resolved,
 * while the match record lives on in its field.
 */
using Game.Analytics;
using Game.Configs;
using Game.Contracts;
using Game.Data;
using Game.Gameplay.Analytics.CardMove;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Game.Tick;
using Game.Tutorial;
using Game.User;
using Velmorane.AppInfo;
using Velmorane.Hosting;
using Velmorane.Logging;
using Velmorane.Tools.Matches;

namespace Velmorane.Tests.Reporting;

/// <summary>The game's analytics as its installer wires them, over a dealt match.</summary>
public sealed class MatchReportTests : IDisposable
{
    private readonly HeadlessEngine _engine = new() { FrameSeconds = 0.5 };
    private readonly SimulatedMatch _match = new(
        MatchSimulator.Configure(DeckConfig.Large, MatchSimulator.PlainCategories(4), seed: 1)
    );
    private AnalyticsApp _app = null!;
    private Scope _scope = null!;
    /// <summary>
    /// Filled by the coins stub when a service subscribes to CoinTransactionOccurred, so that a
    /// test can raise the event by calling the captured handler.
    /// </summary>
    private Action<CoinTransactionData>? _coinsChanged;
    private bool _isTutorial;

    public MatchReportTests()
    {
        _match.Record.Config.CoinsConfig = new() { EntryRequirement = 250, TableCutPercent = 5 };
        // Has to come before the next line, since Games resolves from the scope built here.
        Start();
        Games.Game = _match.Record;
    }

    private IAnalyticsService Service => _scope.Resolve<IAnalyticsService>();
    private GameService Games => _scope.Resolve<GameService>();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(false, "win", "Game_Start GameComplete_1 Game_End")]
    [InlineData(false, "loss", "Game_Start Game_End")]
    [InlineData(true, "win", "")]
    public void A_match_reports_its_start_and_end_unless_it_is_the_tutorial(
        bool isTutorial,
        string result,
        string expected
    )
    {
        _isTutorial = isTutorial;

        // The second end call must add nothing: a win gives three names, with GameComplete_1
        // between start and end, and a loss gives two.
        var delivered = _app.Delivered(() =>
        {
            Service.HandleGameStart("Lobby");
            Service.HandleGameEnd(new() { GameResult = result });
            Service.HandleGameEnd(new() { GameResult = result });
        });

        Assert.Equal(expected, string.Join(' ', delivered));
        Assert.Empty(_engine.Errors);
    }

    [Theory]
    [InlineData("MainChunk", 4, "level_set_id", 9)]
    [InlineData("Onboarding", 4, "level_bank_id", 4)]
    [InlineData("Onboarding", 0, "level_bank_id", "backup")]
    [InlineData("MainChunkFallback", 4, "level_bank_id", "backup")]
    [InlineData(null, 4, "level_bank_id", "onboarding")]
    public void The_start_tells_the_terms_and_where_the_level_came_from(
        string? source,
        int bank,
        string key,
        object value
    )
    {
        // Replaces the MainChunk source that RegisterGame sets on each start. Under Onboarding,
        // bank 4 is reported as it is and bank 0 becomes backup; the fallback source gives backup
        // even though its bank is 4.
        var config = _match.Record.Config;
        (config.LevelSource, config.LevelBankId, config.LevelSetId) = (source, bank, 9);

        Service.HandleGameStart("Lobby");

        var start = _app.Last("Game_Start").Payload;
        Assert.Equal(value, start[key]);
        // The pot of 948 is four times 237, that is 250 less 5 percent with the half coin dropped
        // from each share. Cutting the total of 1000 instead would give 950.
        Assert.Equal(
            (750, 948, 7),
            (start["coin_balance"], start["pot_balance"], ((string[])start["player_starting_hand"]!).Length)
        );
    }

    [Fact]
    public void A_resumed_match_goes_on_with_its_length_and_its_counters()
    {
        Service.HandleGameStart("Lobby");
        var stats = _scope.Resolve<GameEndStatsCollector>();
        // The second argument is a time: South's turn runs from 1 to 4, while West's starts and
        // does not end. Two turns are therefore counted, but the average of 3 comes from the
        // finished one alone.
        stats.OnTurnStarted(PlayerSeat.South, 1);
        stats.OnCardPlayed(CardHelper.NewHit("Pets"), wasPassPlay: false);
        stats.OnCardDrawn(DrawReason.Penalty, 2);
        stats.OnTurnEnded(PlayerSeat.South, 4);
        stats.OnTurnStarted(PlayerSeat.West, 4);
        _engine.Advance(20.5);
        Games.SaveGame(_match.Record);

        // The length takes in running time alone: 20.5 seconds before the kill and 5 after it,
        // reported as 25. The 100 seconds away and the 60 paused add nothing.
        _engine.Restart(killed: true, away: TimeSpan.FromSeconds(100));
        Start();
        Games.PrepareResume();
        _engine.Advance(5);
        _engine.SetPaused(true);
        _engine.PassTime(TimeSpan.FromSeconds(60));
        _engine.SetPaused(false);
        Service.HandleGameEnd(new() { GameResult = "loss" });

        var end = _app.Last("Game_End").Payload;
        Assert.Equal((25f, 3f, 2), (end["game_length"], end["average_turn_time"], end["total_turns_count"]));
        Assert.Equal((1, 0, 2), (end["power_take2_played"], end["base_cards_played"], end["cards_drawn_penalty"]));
    }

    [Fact]
    public void An_expired_match_reports_a_loss_without_a_ranking()
    {
        Service.HandleGameStart("Lobby");

        Service.HandleAbandonedGameEnd(_match.Record, expired: true);

        var end = _app.Last("Game_End").Payload;
        Assert.Equal(("loss", "expired", null), (end["game_result"], end["game_end_reason"], end["ranking_final"]));
        // An expired match leaves the Game_EndX count untouched, so it brings no milestone under
        // that name nearer.
        Assert.False(_app.Analytics.EventCounter.TryGetEventCount("Game_EndX", out _));
    }

    [Fact]
    public void A_funnel_step_is_reported_once_per_install_with_the_time_in_the_foreground()
    {
        // Start has already reported app_start_1, at length 0, which is why trying that step again
        // after the restart delivers nothing.
        Assert.Equal(0f, _app.Last("User_Funnel").Payload["funnel_length"]);
        _engine.Advance(10);
        _engine.Restart(away: TimeSpan.FromHours(1));
        Start();
        _engine.Advance(2);

        Assert.Empty(_app.Delivered(() => Service.TryUserFunnel(UserFunnel.app_start_1, null)));
        Assert.Single(_app.Delivered(() => Service.TryUserFunnel(UserFunnel.home_clicked, "Lobby"), times: 2));
        // Adds the 10 seconds before the restart to the 2 after it and leaves out the hour away.
        Assert.Equal(12f, _app.Last("User_Funnel").Payload["funnel_length"]);
        Assert.Contains("SessionStart_2", _app.Names);
    }

    [Fact]
    public void The_wallets_changes_are_reported()
    {
        // The amounts are the change, the balance after it and the balance before it: 1000 - 250 =
        // 750.
        _coinsChanged!(new(-250, 750, 1000, EconomySource.GameStart, "Lobby", null));

        var sent = _app.Last("Currency_Transaction").Payload;
        Assert.Equal(
            ("coins", -250, 1000, "game_start"),
            (sent["type"], sent["value"], sent["previous_balance"], sent["economy_source"])
        );
    }

    [Fact]
    public void A_move_joins_the_table_at_the_turns_start_with_what_was_done()
    {
        _match.Record.Config.ReshuffleModeSettings = new()
        {
            Enabled = true,
            TurnsLimit = new() { Enabled = true, Amount = 35 },
        };
        var moves = _scope.Resolve<ICardMoveAnalyticsService>();
        var seat = _match.Rules.RequireCurrentTurn().Info.Seat;
        // The collector has not been told of a turn yet, so this pass is dropped.
        Assert.Empty(_app.Delivered(() => moves.OnPass(CardHelper.NewChange(), 1, 8)));
        _scope.Resolve<ICardMoveDataCollector>().OnTurnStart();
        _engine.Advance(2);

        moves.OnCardDrawn(_match.Rules.Draw(seat, 2), CardDrawReasons.Penalty, resolvesPassPlay: false);
        var drawn = _app.Last("Card_Move").Payload;
        moves.OnCardPlayed(
            CardHelper.NewBlock("Pets"),
            [MatchInfo.CategoryMatch],
            success: true,
            resolvesPassPlay: false,
            handSizeAfter: 1
        );
        var played = _app.Last("Card_Move").Payload;

        // Drawing two cards takes the hand from 7 to 9, and the 2 seconds advanced since
        // OnTurnStart become the time to decide.
        Assert.Equal(
            ("forced_draw", 2, 7, 9),
            (drawn["outcome"], drawn["card_drawn_count"], drawn["cards_in_hand_start"], drawn["cards_remaining_after"])
        );
        Assert.Equal((2f, 35, null), (drawn["time_to_decide"], drawn["turns_remaining"], drawn["previous_player"]));
        Assert.Equal(
            (PlayerSeatHelper.NextClockWise(seat, 4).ToAnalyticsName(), true),
            (played["blocked_cards"], played["on_last_card"])
        );
        // Fields of one move must not leak into the next: the count belongs to the draw, though
        // both moves fall in the same turn.
        Assert.DoesNotContain("card_drawn_count", played.Keys);
        var points = (Dictionary<string, int>)played["points_running"]!;
        // Looking up the points of each ranked name, in ranking order, must give an ascending row,
        // so the player with the fewest points leads.
        Assert.Equal(
            points.Values.Order(),
            ((Dictionary<string, string>)played["ranking_current"]!).Values.Select(name => points[name])
        );

        _match.Record.Config.IsTutorialMatch = true;
        Assert.Empty(_app.Delivered(() => moves.OnPass(CardHelper.NewChange(), 1, 8)));
    }

    [Theory]
    [InlineData("b:3:Pets:Cat:1", "Pets_Cat_3", "pets_cat_3")]
    [InlineData("a:hit:Pets:1", "Pets_power_take", "pets_power_take")]
    [InlineData("w:change:0", "special_change", "special_change")]
    public void Only_the_pass_or_play_events_spell_cards_in_lower_case(string code, string asStored, string lowered)
    {
        // The number at the end of each code appears in none of these identifiers, while the 3 of
        // the first card moves to the end of its name.
        var card = CardCodes.DecodeCard(code);

        Assert.Equal(
            (asStored, asStored),
            (RoundDescription.ToStartingHandIdentifier(card), card.ToAnalyticsIdentifier())
        );
        Assert.Equal(lowered, CardIdentifierHelper.ToCardIdentifier(card));
    }

    [Fact]
    public void A_wall_clock_set_back_holds_the_seconds_but_not_the_clock_since_boot()
    {
        _engine.Step();
        var (seconds, boot) = (0, new GameClockService().GetElapsedRealtimeInSeconds());
        _scope.Resolve<IEngineEventsService>().EachSecond += () => seconds++;

        _engine.SetClock(_engine.UtcNow.AddDays(-1));
        _engine.Advance(3);
        _engine.Restart(away: TimeSpan.FromSeconds(10));

        // With the clock a day back, EachSecond does not fire, while the clock since boot adds the
        // 3 seconds run and the 10 away.
        Assert.Equal((0, 13), (seconds, new GameClockService().GetElapsedRealtimeInSeconds() - boot));
    }

    private void Start()
    {
        var builder = new ContainerBuilder();
        // The builder exists before the app because the compose callback registers decorators into
        // it, at the stage when handlers can still be added to the analytics.
        _app = new AnalyticsApp(compose: app =>
        {
            builder.RegisterInstance(
                new AssociationsAnalyticsComposer(app.Analytics).GameStartAndEndAnalyticsDecorator
            );
            GameAnalyticsInstaller.InstallFieldDecorators(builder, app.Analytics);
        });
        builder.RegisterInstance(_app.Analytics);
        builder.RegisterInstance(_app.Info);
        builder.RegisterInstance(_app.Session);
        builder.RegisterInstance(LoggerFactory.Default);
        builder.RegisterInstance(StartupTimeProvider.Create());
        builder.RegisterEntryPoint<EngineEventsService>();
        builder.Register<GameLengthService>();
        RegisterGame(builder);
        GameDataInstaller.Install(builder);
        GameAnalyticsInstaller.Install(builder);
        GameAnalyticsInstaller.InstallCardMoves(builder);
        _scope = builder.Build();
    }

    private void RegisterGame(ContainerBuilder builder)
    {
        // These tests neither create a match nor look its level up.
        _match.Record.Config.LevelSource = "MainChunk";
        builder.RegisterInstance(
            new GameService(null!, GameSaveLoadService.ForMainSave(LoggerFactory.Default), null!, null!)
        );
        builder.RegisterInstance(_match.Record);
        builder.RegisterInstance(_match.Rules);
        builder.Register<ScoreUseCase>();
        // Reads the field at each call, so a test can still change it after the constructor has
        // run Start.
        builder.RegisterInstance(Stub.Of<ITutorialService>(("IsTutorialStepActive", _ => _isTutorial)));
        builder.RegisterInstance(
            Stub.Of<IUserProfileService>(("GetCurrentUserProfile", _ => new UserProfile { PortraitId = "fox" }))
        );
        builder.RegisterInstance(
            Stub.Of<IUserProgression>(("GamesStarted", _ => Stub.Of<IUserProgress>(("Progress", _ => 3))))
        );
        builder.RegisterInstance(
            Stub.Of<IUserCoinsService>(
                ("CurrentCoins", _ => 750),
                ("CoinTransactionOccurred", call => _coinsChanged = (Action<CoinTransactionData>?)call[0])
            )
        );
    }
}
