using Velmorane.Tests.Content;

namespace Velmorane.Tests.Clips;

public sealed class ClipTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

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

        player.Sample(player.Clip!, time / 2f);

        Assert.Equal(
            (new Vector2(x, 20f), active, text),
            (label.RectNode.AnchoredPosition, label.Node.Active, label.Text)
        );
        Assert.Equal(Theme.Color("red").WithAlpha(alpha), label.Color);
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
        _engine.Advance(2.1);
        var before = GC.GetAllocatedBytesForCurrentThread();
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
        Assert.Equal(
            [("Open", 0f), ("Open", 1f), ("Idle", 1f), ("Idle", 1f)],
            [After(0f), After(0.25f), After(0.25f), After(1f)]
        );

        animator.SetBool("Busy", false);
        Assert.Equal([("Off", 1f), ("Off", 0.75f), ("Off", 0f)], [After(0f), After(0.25f), After(5f)]);
        Assert.Equal(["enter Open", "exit Open"], animator.Node.Get<ContentProbe>()!.Heard);

        animator.Play("Idle");
        animator.Node.Active = false;
        animator.Node.Active = true;
        Assert.Equal(("Off", 0), (animator.GetCurrentState().Name, animator.GetInteger("Found")));

        (string, float) After(float seconds)
        {
            animator.Advance(seconds);
            return (animator.GetCurrentState().Name, animator.Node.LocalScale.X);
        }
    }

    private sealed class ProbeListener : AnimatorStateListener
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) =>
            animator.Node.Get<ContentProbe>()!.Hear($"enter {state.Name}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) =>
            animator.Node.Get<ContentProbe>()!.Hear($"exit {state.Name}");
    }
}
