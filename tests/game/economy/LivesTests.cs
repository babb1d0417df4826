/*
 * Checks how lives regenerate, are locked and become infinite, while the app runs and across
 * restarts with the clock moved. Start builds the three life services over one PlayerEconomy,
 * whose inventory and preferences live in the engine's data folder, so calling it again after a
 * restart continues the same player. Catching up for time away happens inside Start, which is why
 * the tests read the lives without advancing the engine first.
 */
using Game.Configs;
using Game.Services;
using Game.User;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Tests.Economy;

public sealed class LivesTests
{
    /// <summary>
    /// One life takes 1800 s. After 45 minutes one is restored and 15 minutes are used of the next,
    /// leaving 900 s. A clock set back, by minutes or a year, restores nothing and leaves one full
    /// interval to wait. Restoring stops at five but does not cut a higher balance such as nine.
    /// </summary>
    [Theory]
    [InlineData(2, 100, 5, 0)]
    [InlineData(4, 100, 5, 0)]
    [InlineData(3, 45, 4, 900)]
    [InlineData(3, -10, 3, 1800)]
    [InlineData(3, -60 * 24 * 365, 3, 1800)]
    [InlineData(9, 100, 9, 0)]
    public void Lives_regenerate_while_the_app_is_closed(
        int lives,
        int minutesAway,
        int expected,
        int expectedSecondsToNext
    )
    {
        using var engine = new HeadlessEngine();
        Start().Lives.SetLives(lives);

        engine.SetClock(engine.UtcNow.AddMinutes(minutesAway));
        engine.Restart();
        var player = Start();

        Assert.Equal(expected, player.Lives.CurrentLives);
        if (expected < UserLivesRestorer.MaxRestorableLives)
            Assert.InRange(
                player.Restorer.GetSecondsLeftForNextRestore(),
                expectedSecondsToNext - 1,
                expectedSecondsToNext
            );
    }

    [Fact]
    public void The_countdown_starts_with_the_loss_and_restores_one_life_per_interval()
    {
        using var engine = new HeadlessEngine();
        var player = Start(regenerationTime: 10);
        // Asking for the countdown at full lives must not start it. Had it started here, the 30
        // idle seconds would restore lives right after the loss.
        player.Restorer.GetSecondsLeftForNextRestore();
        engine.Advance(30);

        player.Lives.SetLives(3);
        engine.Advance(8);
        Assert.Equal(3, player.Lives.CurrentLives);
        engine.Advance(3);
        Assert.Equal(4, player.Lives.CurrentLives);
        // Enough for six more intervals, yet only one life is added, because the maximum is
        // reached.
        engine.Advance(60);
        Assert.Equal(5, player.Lives.CurrentLives);
    }

    [Fact]
    public void Without_a_regeneration_time_there_is_no_catch_up()
    {
        using var engine = new HeadlessEngine();
        Start().Lives.SetLives(1);

        engine.Restart(away: TimeSpan.FromDays(1));

        Assert.Equal(1, Start(regenerationTime: 0).Lives.CurrentLives);
    }

    [Fact]
    public void Infinite_lives_run_out_across_a_restart_and_a_life_locked_afterwards_is_lost_with_the_run()
    {
        using var engine = new HeadlessEngine();
        var player = Start();
        player.Lives.LockLife();
        // While lives are infinite, locking one takes no effect.
        Assert.Equal(0, player.Lives.LockedLives);

        engine.Restart(away: TimeSpan.FromSeconds(57));
        player = Start();
        // 60 s granted less 57 s away. The restart does not grant the period again.
        Assert.Equal(3, player.Infinite.InfiniteLivesRemainingTime);
        engine.Advance(4);
        player.Lives.LockLife();
        // A locked life still counts as a current one; it is taken off when the next start finds
        // it unreleased.
        Assert.Equal((5, 1), (player.Lives.CurrentLives, player.Lives.LockedLives));

        engine.Restart();
        player = Start();
        Assert.Equal((4, false), (player.Lives.CurrentLives, player.Infinite.InfiniteLivesActive));
    }

    [Fact]
    public void Infinite_lives_last_no_longer_than_their_period_when_the_clock_is_set_back()
    {
        using var engine = new HeadlessEngine();
        Start();

        engine.SetClock(engine.UtcNow.AddDays(-1));
        engine.Restart();
        var player = Start();
        // Measured from the stored end alone, the rest would be a day and a minute; it is held to
        // the 60 s period.
        Assert.Equal(60, player.Infinite.InfiniteLivesRemainingTime);

        engine.Advance(61);
        Assert.False(player.Infinite.InfiniteLivesActive);
    }

    private static (UserLivesService Lives, UserLivesRestorer Restorer, UserInfiniteLivesService Infinite) Start(
        int regenerationTime = 1800
    )
    {
        var player = new PlayerEconomy();
        var clock = new SystemDateTimeProvider();
        var config = new InMemoryDataSource<LivesConfig>(
            new() { RegenerationTime = regenerationTime, OnboardingInfiniteLivesDuration = 60 }
        );
        var analytics = Stub.Of<IAnalyticsService>(("LivesTransaction", _ => null));
        var infinite = new UserInfiniteLivesService(
            player.Inventory,
            config,
            clock,
            player.Prefs,
            LoggerFactory.Default
        );
        var lives = new UserLivesService(player.Inventory, infinite);
        var restorer = new UserLivesRestorer(
            lives,
            clock,
            config,
            player.Ticks,
            player.Prefs,
            analytics,
            LoggerFactory.Default
        );
        // The restorer comes last, since it adds lives through the service initialized first.
        lives.Initialize();
        infinite.OnAppInitialized();
        restorer.OnAppInitialized();
        return (lives, restorer, infinite);
    }
}
