/*
 * Counts how often the once-a-second event is raised while half-second frames play on after the
 * wall clock jumps.
 */
using Game.Tick;

namespace Velmorane.Tests.AppShell;

public sealed class EngineEventsTests
{
    // Frames come every half second, and the last raise was on the frame before the clock moved.
    [Theory]
    [InlineData(-3, 3.5, 0)]
    [InlineData(-3, 4.5, 1)]
    [InlineData(-24 * 3600, 3.5, 0)]
    [InlineData(24 * 3600, 3.5, 4)]
    public void Seconds_wait_for_a_clock_set_back_and_skip_the_gap_of_one_set_forward(
        int shiftSeconds,
        double playedSeconds,
        int raised
    )
    {
        using var engine = new HeadlessEngine { FrameSeconds = 0.5 };
        using var events = new EngineEventsService();
        events.Initialize();
        engine.Step(2);
        var seconds = 0;
        events.EachSecond += () => seconds++;
        engine.Step();
        Assert.Equal(1, seconds);
        seconds = 0;

        // Set back by 3, the clock needs 4 seconds to pass the next due raise, so 3.5 give none
        // and 4.5 give one. A day forward gives one raise for the whole gap and three for the
        // seconds after.
        engine.SetClock(engine.UtcNow.AddSeconds(shiftSeconds));
        engine.Advance(playedSeconds);

        Assert.Equal(raised, seconds);
    }
}
