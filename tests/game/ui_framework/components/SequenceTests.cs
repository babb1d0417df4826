/*
 * Checks how a VisualObject moves between the states of its groups when Sequences are played on
 * it. The constructor builds one object with three groups, Steps turns a line of YAML into a
 * Sequence whose start and end are written to _events, and Tick moves the object's time by exact
 * amounts. Position and _events are then compared with values worked out from the durations. A
 * separate test compares easing functions with known results.
 */
using Velmorane.Sandlewick.Async;
using Velmorane.Sandlewick.Core;

namespace Velmorane.Tests.Components;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// template is instantiated.
    /// </summary>
    private readonly HeadlessEngine _engine = new();
    private readonly VisualObject _visual;
    private readonly List<string> _events = [];

    /// <summary>
    /// The first group moves x and the second moves y, so fades in both can overlap without writing
    /// the same coordinate. The third holds one clip of length 1 for each way of meeting the end.
    /// </summary>
    public SequenceTests()
    {
        _visual = Template
            .Parse(
                """
                VisualObject:
                  groups:
                    - { Near: {}, Far: { .position.x: 100 }, Run: { .position.x: { 0: 0, 2: 200 } } }
                    - { Low: {}, High: { .position.y: 10 } }
                    - Held: { length: 1 }
                      Looped: { length: 1, loop: true }
                      Reversed: { animationClip: { length: 1 }, playbackMode: loop, reversePlayback: true }
                      Bounced: { animationClip: { length: 1 }, playbackMode: ping-pong }
                """
            )
            .Instantiate<VisualObject>();
        _visual.Initialize();
    }

    private Vector2 Position => _visual.Node.LocalPosition.XY();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The first two ticks bring the time to 1.25 and the third to 1.75, on clips of length 1.
    /// Looped gives 0.25 and 0.75, Reversed counts down from 1 to 0.75 and 0.25, Bounced comes back
    /// as 2 - 1.25 = 0.75 and 2 - 1.75 = 0.25, and Held stays at 1.
    /// </summary>
    [Theory]
    [InlineData("Held", 1f, 1f)]
    [InlineData("Looped", 0.25f, 0.75f)]
    [InlineData("Reversed", 0.75f, 0.25f)]
    [InlineData("Bounced", 0.75f, 0.25f)]
    public void A_clip_meets_its_end_by_its_playback_mode(string id, float pastTheEnd, float later)
    {
        _visual.TryGetState(id, out var state, out _);

        Tick(0.75f, 0.5f);
        Assert.Equal(pastTheEnd, state!.Time);
        Tick(0.5f);
        Assert.Equal(later, state.Time);
    }

    [Fact]
    public void An_interrupted_fade_turns_back_in_the_share_of_the_time_that_it_had_come()
    {
        Steps("out", "fade Far 1").Play(_visual);
        Tick(0.5f);
        Assert.Equal(50f, Position.X);

        // The fade out had come half of its way, so the way back takes half of its 1 second. Two
        // ticks of 0.25 reach 0, and "out ends" is never heard because the sequence was replaced.
        Steps("back", "fade Near 1").Play(_visual);
        Tick(0.25f, 0.25f);

        Assert.Equal(0f, Position.X);
        Assert.Equal(["out starts", "back starts", "back ends"], _events);
    }

    /// <summary>
    /// After 0.5 of 1 second Far has brought x to 50. Overlapping, High has brought y to 5; played
    /// sequentially, it still waits for Far and y is 0.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 5f)]
    [InlineData(true, 50f, 0f)]
    public void Groups_overlap_unless_played_sequentially(bool sequentially, float x, float y)
    {
        var sequence = Steps("both", "[fade Far 1, fade High 1]");
        if (sequentially)
            sequence.PlaySequentially(_visual);
        else
            sequence.Play(_visual);

        Tick(0.5f);
        Assert.Equal(new Vector2(x, y), Position);

        // Skip raises the end event at once. The tick of zero then lets the final position be
        // written without any time passing.
        _visual.Skip();
        Assert.Equal(["both starts", "both ends"], _events);
        Tick(0f);
        Assert.Equal(new Vector2(100f, 10f), Position);
    }

    [Fact]
    public void Instant_shortens_fades_but_not_waits_or_one_shots()
    {
        // The fade of 9 seconds is done within the first tick, but the wait keeps its full 0.5
        // seconds, so the sequence has not ended after two ticks.
        Steps("all", "[fade High 9, wait Near 0.5, play Run 0.25]").Play(_visual, instant: true);

        Tick(0.25f);
        Assert.Equal(new Vector2(0f, 10f), Position);
        Tick(0.25f);
        Assert.Equal(["all starts"], _events);
        Tick(0.25f);

        Assert.Equal((50f, "all ends"), (Position.X, _events[^1]));
    }

    [Fact]
    public void A_sequence_played_from_the_end_of_another_runs_whole()
    {
        var first = Steps("first", "fade Far 0");
        // The second sequence starts inside the end handler of the first. Clean-up after the first
        // must not wipe out the one just started or swallow its events.
        first.Complete += () => Steps("second", "fade Near 0").Play(_visual);

        first.Play(_visual);
        Tick(0f);

        Assert.Equal(["first starts", "first ends", "second starts", "second ends"], _events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_without_events_ends_with_its_own_play(bool interrupted)
    {
        var wait = Steps("quiet", "fade Far 1").PlayAsync(_visual, fireEvents: false);
        Tick(0.5f);
        Assert.False(wait.IsCompleted);

        // The other sequence lasts far longer than the test, so the wait can only finish if it
        // follows its own play and not whatever the object is playing now.
        if (interrupted)
            Steps("other", "wait Far 9").Play(_visual, fireEvents: false);
        Tick(0.5f);
        _engine.Step();

        Assert.True(wait.IsCompletedSuccessfully);
        // Steps subscribes to both events, so an empty list proves that fireEvents: false silenced
        // them.
        Assert.Empty(_events);
    }

    /// <summary>
    /// EaseInExpo gives 2^-10 = 0.000977 at 0, not exactly 0. EaseOutExpo at 1.5 gives its value at
    /// 1, 1 - 2^-10, so input is clamped. The back, elastic and spring rows leave the range 0 to 1
    /// on purpose.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseInExpo, 0f, 0.000977f)]
    [InlineData(EaseType.EaseOutExpo, 1.5f, 0.999023f)]
    [InlineData(EaseType.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.EaseOutBack, 0.5f, 1.087697f)]
    [InlineData(EaseType.EaseInOutElastic, 0.25f, -0.0078125f)]
    [InlineData(EaseType.Spring, 0.5f, 1.051015f)]
    public void Eases_follow_their_equations(EaseType type, float at, float expected) =>
        Assert.Equal(expected, Easing.Ease(type, at), tolerance: 1e-4f);

    /// <summary>
    /// The name is only a label for the event list. Each call parses a new Sequence, so handlers do
    /// not pile up between plays.
    /// </summary>
    private Sequence Steps(string name, string yaml)
    {
        var source = new MemorySource("test", new() { ["steps"] = System.Text.Encoding.UTF8.GetBytes(yaml) });
        var sequence = new AssetFile(source, "steps", "steps").ReadYaml().As<Sequence>();
        sequence.Start += () => _events.Add($"{name} starts");
        sequence.Complete += () => _events.Add($"{name} ends");
        return sequence;
    }

    /// <summary>
    /// Ticks the object directly, one call for each value in order, so the times are exact and do
    /// not depend on the engine's frames.
    /// </summary>
    private void Tick(params float[] steps) => Array.ForEach(steps, _visual.Tick);
}
