/*
 * Works the testers' menu inside a headless game and checks that its commands change the game
 * itself, not just the menu. Tester opens the menu and works its rows, while CardPlayer plays
 * cards until a given prompt. Tests that use the menu in a running game start it with
 * Tester.Setup, which gives the access that a plain profile lacks. Restarting a match or loading a
 * prepared one replaces the table, so those tests keep the old view and wait for its destruction
 * before they look at the new match.
 */
using Game.Debugging;
using Game.Gameplay.Views;
using Game.Levels;
using Game.Services;
using Game.User;
using Game.Utils;
using Newtonsoft.Json;
using Velmorane.Ads;
using Velmorane.AppInfo;
using Velmorane.DebugTools;
using Velmorane.Leagues;
using Velmorane.Logging;
using Velmorane.Tests.Journeys;

namespace Velmorane.Tests.DebugMenu;

public sealed class DebugMenuTests
{
    [Fact]
    public void A_player_without_the_flag_can_reach_none_of_it()
    {
        // The stored switch for the match buttons is turned on beforehand, so only the missing
        // access can be what keeps them away.
        var profile = Profiles.PastTheTutorial.And(_ =>
            Preferences.SetInt(DebugService.ShowGameplayDebugButtonsKey, 1)
        );
        using var game = HeadlessGame.Start(profile);
        var tester = new Tester(game);

        game.Tap("SettingsButton");
        game.WaitForControl("CloseButton");
        Assert.False(game.CanTap("DebugWindowOpener"));
        game.Tap("CloseButton");
        // With no opener in the settings, the remaining ways in are tried too. Nothing is checked
        // at once; the search further down would find whatever they had opened.
        tester.PressToolsKeys();
        tester.OpenMenu();
        game.Tap("Play");
        new CardPlayer(game).PlayUntil(Prompt.Turn);

        Assert.False(game.CanTap("FinishButton"));
        // Inactive components are searched as well, so a tool that was created and merely hidden
        // also fails the test.
        Assert.DoesNotContain(
            World.FindAll<Component>(includeInactive: true),
            part => part is DebugSheet or DebugToolsView or LogConsole or FrameRateOverlay
        );
        // The repository is static and feeds the tools, so the game's commands must not even be
        // registered for such a player.
        Assert.DoesNotContain(DebugMethodRepository.DebugMethods, method => method.TargetInstance is GameDebugMethods);
        game.EnsureNoErrors();
    }

    [Fact]
    public void Staging_has_the_menu_without_the_flag_and_before_start_up_has_ended()
    {
        using var engine = new HeadlessEngine();
        var staging = Stub.Of<IAppInfoProvider>(("Environment", _ => AppInfo.Data.Environment.Staging));

        // Passing null for the start-up service proves that staging builds its root page without
        // waiting for start-up; any use of it would throw.
        using var service = new DebugService(applicationInitializationService: null!, staging);
        engine.Step(2);

        Assert.Equal("Debug", service.RootPage?.Title);
    }

    [Fact]
    public void Every_page_opens_and_its_commands_take_effect()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var tester = new Tester(game);
        tester.OpenMenuFromLobby();
        // The number is that of the root page's cells for this setup, so adding or removing a cell
        // there means changing it here.
        Assert.Equal(19, game.Get<DebugService>().RootPage!.Cells.Children.Count);

        tester.Tap("IDFV");
        Assert.Equal(game.Get<IAppInfoProvider>().Idfv, Clipboard.Text);
        tester.Pick("Log Level", "Info");
        Assert.Equal(LogLevel.Info, game.Get<LoggerService>().LogLevel);

        tester.Tap("Session Info");
        Assert.Equal("0", tester.Row("Games Won:").SubText);
        // The session page must not show the game server token, since whoever sees the screen
        // could read it.
        Assert.False(game.Shows(game.Get<IAppInfoProvider>().GameServerToken!));
        game.Tap("DebugBack");

        tester.Tap("Coins");
        // A negative amount is stored as 0, not refused, so the balance cannot be set below zero
        // from here.
        tester.Type("Coins: ", "-3");
        Assert.Equal(0, game.Get<IUserCoinsService>().CurrentCoins);
        tester.Type("Coins: ", "12345");
        Assert.Equal(12345, game.Get<IUserCoinsService>().CurrentCoins);
        // This row is the other way round from those above: the formatted amount is its main text,
        // by which it is found, and the caption is its subtext.
        Assert.Equal("Formatted Coins", tester.Row(CoinsFormatter.Format(12345)).SubText);
        game.Press(Key.Escape);

        tester.Tap("Lives");
        tester.Type("Lives: ", "2");
        Assert.Equal(2, game.Get<IUserLivesService>().CurrentLives);
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds. The text awaited starts at the minutes
        // and leaves out the last digit, so it matches from 02:05 down to 02:00 while the timer
        // runs.
        tester.Type("Seconds override: ", "3725");
        tester.Tap("Apply override");
        game.WaitFor("Infinite Live timer: 02:0", limitSeconds: 2);
        game.Tap("DebugBack");

        tester.Tap("Haptics", "Play custom shape haptic", "LeaguesResultDemotion");
        game.Tap("DebugBack");

        // The same row starts and ends a recording. The figure is absent while the run lasts and
        // appears under "Last run" only after the second tap; the frame rate module is then
        // expected in its basic state.
        tester.Tap("Frame Rate", "Record a run");
        game.Advance(1);
        Assert.False(game.Shows("60 fps"));
        tester.Tap("Record a run");
        Assert.Contains("60 fps on average", tester.Row("Last run").SubText);
        Assert.Equal(ModuleState.Basic, FrameRateOverlay.Instance[OverlayModule.FrameRate]);
        tester.Pick("Memory", "Full");
        Assert.True(game.Shows("MB, heap"));
        game.Tap("DebugBack");

        tester.Tap("Disable all ads");
        Assert.True(AdManagerWrapper.AdsDisabled);

        tester.Tap("Levels", "Skip Onboarding Chunk");
        Assert.Equal("finished", tester.Row("Onboarding levels").SubText);
        // The level number counts within the chunk, so the chunk is picked first and given a
        // second before the level is chosen.
        tester.Pick("Chunk", "3");
        game.Advance(1);
        tester.Pick("Level", "4");
        tester.Tap("Start");
        var player = new CardPlayer(game);
        player.PlayUntil(Prompt.Turn);
        var levels = game.Get<LevelManager>();
        // The numbers picked in the menu are the level manager's indexes as they stand, with no
        // shift by one. The next line checks that the match on the table really is that level.
        Assert.Equal((3, 4), (levels.CurrentMainChunkIndex, levels.CurrentMainChunkLevelIndex));
        Assert.Equal(levels.GetNextLevel()!.Level.Id, player.Table.Match.Config.LevelId);
        game.EnsureNoErrors();
    }

    [Fact]
    public void The_drawer_follows_its_grip_and_makes_way_for_what_it_opens()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var tester = new Tester(game);
        tester.OpenMenuFromLobby();
        var sheet = World.Find<DebugSheet>()!;

        var grip = sheet.DrawerController.RectNode.ScreenCenter();
        // The grip is let go at two fifths of the display's height, yet the drawer must settle
        // exactly on its middle stop, for which it gets half a second.
        game.Drag(grip, grip with { Y = Display.Height * 0.4f });
        game.Advance(0.5);
        Assert.Equal(Drawer.MiddleProgress, sheet.Drawer.Progress);
        // Calling OpenMenu on an open drawer closes it, so the call is a toggle and its result
        // depends on the state before it.
        tester.OpenMenu();
        Assert.True(sheet.Drawer.IsClosed);

        game.WaitForControl("Play");
        tester.OpenMenu();
        tester.Tap("Show Rate Us");
        game.Advance(1);
        // A command that opens something in the game must close the drawer, or the drawer would
        // cover it. Play is out of reach because of the prompt, not the menu.
        Assert.True(sheet.Drawer.IsClosed);
        Assert.False(game.CanTap("Play"));
        game.EnsureNoErrors();
    }

    [Fact]
    public void The_test_exception_reaches_the_console_and_the_game_goes_on()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var tester = new Tester(game);
        tester.OpenMenuFromLobby();

        tester.Tap("Throw Test Exception", "Show Log Console");
        game.WaitFor("Debug Test Exception");
        // The console shows errors at first, and this button filters them out, so the entry
        // disappears without being deleted from the game's errors.
        game.Tap("Errors");
        Assert.False(game.Shows("Debug Test Exception"));

        game.Tap("CloseConsole");
        game.WaitForControl("Play");
        // One error is expected here, which is why this test counts errors where others demand
        // none.
        Assert.Single(game.Errors);
    }

    [Fact]
    public void A_match_goes_out_to_the_clipboard_and_comes_back_the_same()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var (tester, player) = (new Tester(game), new CardPlayer(game));
        game.Tap("Play");
        player.PlayTurns(1);
        var saved = Position(player);
        tester.OpenMenu();
        tester.Tap("Save Game to Clipboard");
        game.Tap("DebugClose");
        player.PlayTurns(1);
        // The extra turn must change the position; otherwise the comparison after loading would
        // pass even if nothing had been loaded.
        Assert.NotEqual(saved, Position(player));

        tester.OpenMenu();
        tester.Tap("Load Game from Clipboard");
        game.Advance(1);
        player.PlayUntil(Prompt.Turn);

        Assert.Equal(saved, Position(player));
        // This check comes before the bad texts, as each of those is meant to log a failure.
        game.EnsureNoErrors();

        var running = player.Table.Match;
        // The texts range from empty through valid JSON of the wrong shape to a match without a
        // deck. Each must be caught and logged once, and the match in progress must remain the
        // very same object.
        string[] notMatches = ["", "word", "{}", "null", "[1]", """{ "config": {}, "model": { "deck": null } }"""];
        foreach (var text in notMatches)
        {
            Clipboard.Text = text;
            game.Get<GameDebugMethods>().LoadGameFromClipboard();
        }
        Assert.Equal(
            notMatches.Length,
            game.LogLines.Count(line => line.Message.EndsWith("Failed to load game from clipboard."))
        );
        Assert.Same(running, game.Get<GameService>().Game);

        // Positions are compared as the JSON of the saved model, so a difference in any saved
        // value counts; the config is left out.
        static string Position(CardPlayer player) =>
            JsonConvert.SerializeObject(GameSaveConverter.ConvertToSave(player.Table.Match).Model);
    }

    [Fact]
    public void The_match_buttons_follow_their_switch_and_die_with_their_match()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var (tester, player) = (new Tester(game), new CardPlayer(game));
        game.Tap("Play");
        player.PlayUntil(Prompt.Turn);
        Assert.False(game.CanTap("FinishButton"));

        tester.OpenMenu();
        tester.Tap("Debug gameplay overlay");
        game.Tap("DebugClose");
        var table = player.Table.View;
        game.Tap("RestartButton");
        // Without this wait the player could still find the old table at a turn and the test would
        // tap its buttons. The finish button used next also shows that the switch outlives a
        // restart.
        game.WaitUntil(() => table.IsDestroyed, "the reload");
        player.PlayUntil(Prompt.Turn);
        game.Tap("FinishButton");
        game.WaitUntil(() => player.Look() == Prompt.Results, "the results");

        game.Get<GameDebugMethods>().ToggleDisableAds(true);
        player.FinishMatch();
        // Turning the switch on after the match has ended must not bring its buttons back, not
        // even as an inactive screen.
        game.Get<DebugService>().SetGameplayDebugButtonsVisibility(true);
        game.Advance(1);
        Assert.Null(World.Find<DebugGameplayScreen>(includeInactive: true));
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_match_that_the_testers_finish_is_finished_everywhere_and_reported_once()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var player = new CardPlayer(game);
        var (progression, context) = (game.Get<IUserProgression>(), game.Get<Hosting.Host>().EventSchedulerDataContext);
        // The counts are taken before play because the profile already has some progress; a
        // missing level number counts as 0, so the first completed level makes it 1.
        var (played, completed) = (progression.GamesPlayed.Progress, context.CompletedLevelNumber ?? 0);
        game.Get<DebugService>().SetGameplayDebugButtonsVisibility(true);
        game.Tap("Play");
        player.PlayUntil(Prompt.Turn);

        game.Tap("FinishButton");
        game.WaitUntil(() => player.Look() == Prompt.Results, "the results");

        // One start and one end may be reported, and the shared round id ties them to the same
        // match. A finish that was handled twice would show up here or in the counts below.
        var sent = ReportingJourneys.Collected(game);
        var start = Assert.Single(sent, report => (string?)report["name"] == "Game_Start")["payload"]!;
        var end = Assert.Single(sent, report => (string?)report["name"] == "Game_End")["payload"]!;
        Assert.Equal(
            ("completed", (string?)start["game_round_id"]),
            ((string?)end["game_end_reason"], (string?)end["game_round_id"])
        );
        Assert.Equal((played + 1, completed + 1), (progression.GamesPlayed.Progress, context.CompletedLevelNumber));
        Assert.False(game.Get<GameService>().CanResumeMain());
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_prepared_match_plays_for_its_own_pot_and_for_no_league()
    {
        using var game = HeadlessGame.Start(Profiles.InLeagues.WithCoins(5000), Tester.Setup);
        var player = new CardPlayer(game);
        game.Tap("Play");
        player.PlayUntil(Prompt.Turn);
        var league = game.Get<Hosting.Host>().Leagues.StartedLeagues.First();
        Assert.Equal(league.Event.Id, player.Table.Match.Config.PlayingLeague?.EventId);
        // Coins and score are read once the league match is under way, so the comparison at the
        // end covers only what happens from the prepared match on.
        var (coins, score) = (game.Get<IUserCoinsService>().CurrentCoins, league.PlayerScore);

        var table = player.Table.View;
        game.Get<GameDebugMethods>().DepletionRank1();
        game.WaitUntil(() => table.IsDestroyed, "the reload");
        player.PlayUntil(Prompt.Results);

        var config = player.Table.Match.Config;
        Assert.Equal(
            (null, 100, 10),
            (config.PlayingLeague, config.CoinsConfig!.EntryRequirement, config.CoinsConfig.TableCutPercent)
        );
        Assert.Null(league.Data.PendingData);
        // Winning adds 270 coins to the balance noted before loading, while the league's score
        // stays put and, as checked above, nothing is left pending for it.
        Assert.Equal((coins + 270, score), (game.Get<IUserCoinsService>().CurrentCoins, league.PlayerScore));
        game.EnsureNoErrors();
    }
}
