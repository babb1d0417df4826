/*
 * Runs clocks and second ticks on a headless engine whose time moves only when the test advances
 * it, so every expected instant can be worked out exactly. The first two tests set a date
 * override, one from storage and one at runtime, and the third follows the lifecycle events frame
 * by frame.
 */
using Velmorane.Clock;
using Velmorane.Hosting;

namespace Velmorane.Tests.Foundation;

public sealed class ClockTests
{
    [Fact]
    public void A_stored_override_runs_on_with_frame_time_until_it_is_switched_off()
    {
        using var engine = new HeadlessEngine();
        var start = new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        PersistentDateTimeProviderSettings.Instance.Save(new() { IsOverrideEnabled = true, DateTimeOverride = start });
        engine.Restart();
        engine.Advance(1);
        // The second advanced before this clock was made does not count: three more give start
        // plus 3 s, not 4.
        var clock = new SystemDateTimeProvider();

        engine.Advance(3);
        Assert.Equal(start.AddSeconds(3), clock.UtcNow, TimeSpan.FromMilliseconds(1));

        clock.UpdateDateTimeSettings(false, start);
        Assert.Equal(engine.UtcNow, clock.UtcNow);
    }

    [Fact]
    public void The_backend_is_told_of_a_jump_of_the_running_games_clock()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var clock = (SystemDateTimeProvider)game.Get<IDateTimeProvider>();

        clock.UpdateDateTimeSettings(true, game.UtcNow.AddDays(3));

        Assert.Equal(TimeSpan.FromDays(3), SystemDateTimeProvider.CurrentOffset);
    }

    [Fact]
    public void The_second_tick_keeps_its_remainder_and_stands_still_in_a_pause()
    {
        using var engine = new HeadlessEngine { FrameSeconds = 0.3 };
        var composer = new AppLifecycleComposer();
        List<string> heard = [];
        var frames = 0;
        composer.LifecycleEvents.UpdateEvent += _ => frames++;
        composer.LifecycleEvents.ApplicationPauseEvent += paused => heard.Add(paused ? "paused" : "resumed");
        composer.TickableService.SecondElapsed += () => heard.Add($"tick in frame {frames + 1}");

        // At 0.3 s a frame the sum reaches 1.2 in frame 4 and leaves 0.2, so frame 7 ticks at 1.1.
        engine.Step(5);
        engine.SetPaused(true);
        engine.Step(20);
        engine.SetPaused(false);
        engine.Step(3);

        Assert.Equal(["tick in frame 4", "paused", "resumed", "tick in frame 7"], heard);
    }
}
