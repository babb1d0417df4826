/*
 * Boots the game headlessly from a saved profile and checks what stands between launch and the
 * lobby: the splash, the start-up gate, the update offer, a saved match and the stored log level.
 * A test sets up its obstacle, lets the game run until a control appears, then checks what the
 * player can reach. The game is held by a using declaration, so it is disposed even when an
 * assertion fails.
 */
using Game.Contracts;
using Game.Levels;
using Game.Services;
using Game.Startup;
using Game.States;
using Game.User;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.Tests.AppShell;

public sealed class StartUpTests
{
    [Theory]
    [InlineData(false, 0, 2)]
    [InlineData(true, 3, 4)]
    public void The_splash_waits_for_the_server_for_three_seconds_at_most(bool serverHangs, double least, double most)
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        // The hang must be in place before the wait below, or the server could answer in time.
        if (serverHangs)
            new FakeTransport(game).Hang(Web.BackendAddress);

        game.WaitUntilStarted();

        // The range of 3 to 4 shows that start-up goes on without an answer, while 0 to 2 shows
        // that the limit is not waited out when the server does answer.
        Assert.InRange(game.Realtime, least, most);
        game.WaitForControl("Play");
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_start_up_step_that_fails_is_logged_and_the_gate_still_opens()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.WaitUntilStarted();
        // This second gate takes the running game's services and swaps in an avatars service whose
        // Ready task has already failed, so the one logged error comes from that step.
        var gate = new ApplicationInitializationService(
            game.Get<IRemoteConfigProvider>(),
            game.Get<LevelManager>(),
            game.Get<UserInfiniteLivesService>(),
            game.Get<UserLivesRestorer>(),
            Stub.Of<IAvatarsService>(("Ready", _ => Task.FromException(new IOException("The avatars are lost."))))
        );

        game.Run(gate.InitializedTask);

        Assert.Contains("The avatars are lost.", Assert.Single(game.Errors).ToString());
    }

    [Theory]
    [InlineData("soft", true)]
    [InlineData("force", false)]
    public void An_update_leads_to_the_store_and_only_a_soft_one_can_be_declined(string type, bool canDecline)
    {
        using var game = HeadlessGame.Start(
            Profiles.PastTheTutorial,
            new() { Arguments = ["--update-required", type] }
        );

        game.Tap("Update");
        game.Press(Key.Escape);
        game.Advance(3);

        Assert.Equal("/store", Assert.Single(game.OpenedPages).AbsolutePath);
        // Escape gets past a soft offer only; a forced one keeps Update on screen and Play out of
        // reach.
        Assert.Equal(canDecline, game.CanTap("Play"));
        Assert.Equal(!canDecline, game.CanTap("Update"));
        game.EnsureNoErrors();
    }

    [Fact]
    public void An_update_is_offered_before_a_saved_match_which_then_waits_untouched()
    {
        using var game = HeadlessGame.Start(
            Profiles.PastTheTutorial,
            new() { Arguments = ["--update-required", "soft"] }
        );
        game.WaitForControl("Update");
        game.Press(Key.Escape);

        // The first offer was declined above, so the Update control awaited next belongs to a new
        // offer, made with the saved match present.
        new ArrangedMatch(ArrangedMatch.Dog, ArrangedMatch.Plum).ResumeIn(game);
        game.WaitForControl("Update");

        Assert.NotEqual(SceneNames.Match, Scenes.Active.Name);
        game.Press(Key.Escape);
        game.WaitForControl("Play");
        // The match can still be resumed after the offer is declined, so the offer has not used it
        // up.
        Assert.True(game.Get<GameService>().CanResumeMain());
        game.EnsureNoErrors();
    }

    [Fact]
    public void The_log_level_that_a_tester_chose_survives_a_restart()
    {
        var tester = Profiles.PastTheTutorial.And(game => game.Get<LoggerService>().SaveLogLevel(LogLevel.Warning));

        using var game = HeadlessGame.Start(tester);

        Assert.Equal(LogLevel.Warning, game.Get<LoggerService>().LogLevel);
    }
}
