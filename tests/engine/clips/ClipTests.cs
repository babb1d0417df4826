/*
 * Checks that clips move the members of a node tree and that players and animators keep time. Each
 * test writes its template in the content format, instantiates it, moves it on through Sample or
 * Advance, and compares what the components then hold. Sample takes a fraction of the clip's
 * length, whereas Advance takes seconds. Events and state changes are recorded by a ContentProbe
 * on the same node, so that their order can be checked as well as the values.
 */
using Velmorane.Tests.Content;

namespace Velmorane.Tests.Clips;

public sealed class ClipTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// At 0.5 s the in-quad ease gives 0.5 * 0.5 * 100 = 25, added to the resting x of 10, while
    /// the stepped alpha and the flag hold their first values until the key at 1 s. A time of 9 s
    /// lies past the last key and gives the end values.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 35f, 1f, true, "one")]
    [InlineData(1f, 110f, 0.5f, false, "one")]
    [InlineData(9f, 110f, 0f, false, "two")]
    public void Tracks_ease_step_and_drive_single_channels(float time, float x, float alpha, bool active, string text)
    {
        var player = Template
            .Parse(
                """
                ClipPlayer:
                  playAutomatically: false
                  clip:
                    Text.offset.x: { 0: 0, 1 in-quad: 100 }
                    Text.alpha: { 0: 1, 1 step: 0.5, 2: 0 }
                    Text.active: { 0: true, 1: false }
                    Text.TextLabel.text: { 0: one, 2: two }
                children:
                  Text: { size: 10, position: [10, 20], TextLabel: { color: red } }
                """
            )
            .Instantiate<ClipPlayer>();
        var label = player.Node.GetInChildren<TextLabel>()!;

        // The last key is at 2 s, so halving the time gives the fraction of the clip.
        player.Sample(player.Clip!, time / 2f);

        Assert.Equal(
            (new Vector2(x, 20f), active, text),
            (label.RectNode.AnchoredPosition, label.Node.Active, label.Text)
        );
        Assert.Equal(Theme.Color("red").WithAlpha(alpha), label.Color);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void Clips_write_every_number_type_to_properties_and_fields_alike(float time)
    {
        var player = Template
            .Parse(
                """
                ClipPlayer:
                  playAutomatically: false
                  clip:
                    .NumberProbe.amount: { 0: 2, 1: 6 }
                    .NumberProbe.count: { 0: 0, 1: 9 }
                    .NumberProbe.flag: { 0: false, 1: true }
                    .NumberProbe.pair: { 0: [0, 4], 1: [8, -4] }
                    .NumberProbe.point: { 0: [0, 0, 0], 1: [4, 8, 12] }
                    .NumberProbe.quad: { 0: [0, 0, 0, 0], 1: [4, 8, 12, 16] }
                    .NumberProbe.tint: { 0: [0, 0, 0, 0], 1: [1, 0.5, 0.25, 1] }
                    .NumberProbe.point.y: { 0: 1, 1: 5 }
                    .NumberProbe.level: { 0: 2, 1: 6 }
                    .NumberProbe.steps: { 0: 0, 1: 9 }
                    .NumberProbe.lit: { 0: false, 1: true }
                    .NumberProbe.spot: { 0: [0, 4], 1: [8, -4] }
                    .NumberProbe.place: { 0: [0, 0, 0], 1: [4, 8, 12] }
                    .NumberProbe.span: { 0: [0, 0, 0, 0], 1: [4, 8, 12, 16] }
                    .NumberProbe.shade: { 0: [0, 0, 0, 0], 1: [1, 0.5, 0.25, 1] }
                    .NumberProbe.place.z: { 0: 1, 1: 5 }
                NumberProbe: {}
                """
            )
            .Instantiate<ClipPlayer>();
        var probe = player.Node.Get<NumberProbe>()!;

        // This clip is 1 s long, so fraction and seconds are the same number. At 0.25 the int
        // track is at 2.25 and writes 2.
        player.Sample(player.Clip!, time);

        // Members driven by a whole track and by one channel blend their weights.
        var count = time == 1f ? 9 : 2;
        var vector = new Vector4(4f, 8f, 12f, 16f) * time;
        // The whole track gives y = 8t and the channel track 1 + 4t, at equal weight: at the end
        // (8 + 5) / 2 = 6.5.
        var channel = new Vector3(vector.X, (vector.Y + 1f + 4f * time) / 2f, vector.Z);
        var pair = new Vector2(8f * time, 4f - 8f * time);
        var color = Color.FromVector4(new Vector4(1f, 0.5f, 0.25f, 1f) * time);
        var expected = (2f + 4f * time, count, time == 1f, pair, channel, vector, color);
        Assert.Equal(
            expected,
            (probe.Amount, probe.Count, probe.Flag, probe.Pair, probe.Point, probe.Quad, probe.Tint)
        );
        // The fields mirror the properties, except that Place has its extra channel track on z: at
        // the end (12 + 5) / 2 = 8.5.
        channel = new(vector.X, vector.Y, (vector.Z + 1f + 4f * time) / 2f);
        expected = expected with { Item5 = channel };
        Assert.Equal(expected, (probe.Level, probe.Steps, probe.Lit, probe.Spot, probe.Place, probe.Span, probe.Shade));
    }

    [Fact]
    public void A_player_raises_each_event_once_a_pass_and_allocates_nothing_in_between()
    {
        var player = Template
            .Parse(
                """
                ContentProbe: {}
                ClipPlayer:
                  clips:
                    Once: { .scale: { 0: 1, 1: 3 }, events: { 0: Hear start, 1: Hear end } }
                    Round: { loop: true, .rotation: { 0: 0, 1: 360 }, events: { 0.9: Hear round } }
                """
            )
            .Instantiate<ClipPlayer>();

        player.Play("Once");
        _engine.Advance(2);
        Assert.False(player.IsPlaying);
        player.Play("Round");
        // Two full turns and a bit pass 0.9 s and 1.9 s, so the event is heard twice.
        _engine.Advance(2.1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Called on the player itself, so that the engine's frame is not measured; between 2.1 and
        // 2.2 s no event falls due.
        player.Advance(0.1f);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(["start", "end", "round", "round"], player.Node.Get<ContentProbe>()!.Heard);
        Assert.Equal(3f, player.Node.LocalScale.X);
    }

    [Fact]
    public void An_animator_follows_its_parameters_and_starts_afresh_when_enabled_again()
    {
        var animator = Template
            .Parse(
                """
                ContentProbe: {}
                Animator:
                  parameters: { Open: trigger, Busy: bool, Found: int }
                  layers:
                    states:
                      Off: { clip: { .scale: 0 }, transitions: { to: Open, when: Open } }
                      Open: { clip: { .scale: { 0: 0, 0.5: 2 } }, transitions: Idle, listeners: { type: ProbeListener } }
                      Idle: { transitions: { to: Off, when: [not Busy, Found >= 3], fade: 1 } }
                """
            )
            .Instantiate<Animator>();
        Assert.Equal(("Off", 0f), After(0f));

        animator.SetTrigger("Open");
        animator.SetBool("Busy", true);
        animator.SetInteger("Found", 3);
        // Open rises to 2 over 0.5 s and then moves on without a condition. Idle has no clip, so
        // the scale returns to its resting 1, and Busy keeps the animator there although Found is
        // 3.
        Assert.Equal(
            [("Open", 0f), ("Open", 1f), ("Idle", 1f), ("Idle", 1f)],
            [After(0f), After(0.25f), After(0.25f), After(1f)]
        );

        animator.SetBool("Busy", false);
        // The new state's name counts at once while the scale fades over 1 s: after 0.25 s it is
        // 0.75 * 1 + 0.25 * 0. Off then stays, as the first transition used up the trigger.
        Assert.Equal([("Off", 1f), ("Off", 0.75f), ("Off", 0f)], [After(0f), After(0.25f), After(5f)]);
        Assert.Equal(["enter Open", "exit Open"], animator.Node.Get<ContentProbe>()!.Heard);

        animator.Play("Idle");
        animator.Node.Active = false;
        animator.Node.Active = true;
        // Enabling again brings back the first state and the starting parameters, not the Idle and
        // 3 of before.
        Assert.Equal(("Off", 0), (animator.GetCurrentState().Name, animator.GetInteger("Found")));

        (string, float) After(float seconds)
        {
            animator.Advance(seconds);
            return (animator.GetCurrentState().Name, animator.Node.LocalScale.X);
        }
    }

    /// <summary>
    /// Reports to the ContentProbe, which must sit on the animator's node; Open alone lists this
    /// listener, so Off and Idle leave no entries.
    /// </summary>
    private sealed class ProbeListener : AnimatorStateListener
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) =>
            animator.Node.Get<ContentProbe>()!.Hear($"enter {state.Name}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) =>
            animator.Node.Get<ContentProbe>()!.Hear($"exit {state.Name}");
    }
}

/// <summary>
/// Pairs a field with a property for each value type under test, so that both ways of writing are
/// held against one expected tuple. Tracks name these members with a small first letter.
/// </summary>
public sealed class NumberProbe : Component
{
    public float Level;
    public int Steps;
    public bool Lit;
    public Vector2 Spot;
    public Vector3 Place;
    public Vector4 Span;
    public Color Shade;

    public float Amount { get; set; }
    public int Count { get; set; }
    public bool Flag { get; set; }
    public Vector2 Pair { get; set; }
    public Vector3 Point { get; set; }
    public Vector4 Quad { get; set; }
    public Color Tint { get; set; }
}
