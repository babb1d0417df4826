using Game.Tick;

namespace Velmorane.Tests.AppShell;

public sealed class EngineEventsTests
{
    [Theory]
    [InlineData(-24)]
    [InlineData(24)]
    public void Seconds_keep_coming_one_by_one_after_the_clock_is_changed(int hours)
    {
        using var engine = new HeadlessEngine();
        using var events = new EngineEventsService();
        events.Initialize();
        engine.Step(2);
        var seconds = 0;
        events.EachSecond += () => seconds++;

        engine.SetClock(engine.UtcNow.AddHours(hours));
        engine.Advance(3.5);

        Assert.Equal(4, seconds);
    }
}
