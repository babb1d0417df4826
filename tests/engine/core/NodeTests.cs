/*
 * Checks nodes, anchored rectangles and pointer input through a HeadlessEngine whose frames run
 * when a test calls Step. xUnit makes a new instance of the class for each test, so each starts
 * with an engine of its own and Dispose ends it. HookRecorder notes the order in which a
 * component's hooks are called, and the tests compare that list, or values read back from the
 * nodes.
 */
namespace Velmorane.Tests.Engine;

public sealed class NodeTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Hooks_begin_when_the_node_becomes_active_and_destruction_waits_for_the_frame()
    {
        var parent = new Node(active: false);
        var recorder = new Node("Child", parent).Add<HookRecorder>();
        _engine.Step();
        Assert.Empty(recorder.Hooks);

        parent.Active = true;
        // Activated and destroyed between two frames, the component still goes through its whole
        // life, one update included, before it is gone.
        parent.Destroy();
        Assert.True(recorder.IsAlive());
        _engine.Step(2);

        Assert.Equal("create enable start update disable destroy", string.Join(' ', recorder.Hooks));
        Assert.True(recorder.DestroyToken.IsCancellationRequested);
        Assert.Empty(World.Roots);
    }

    [Fact]
    public void A_new_parent_leaves_the_world_pose_as_it_was()
    {
        var card = new Node { LocalPosition = new(1, 2, 3), LocalEulerAngles = new(0, 180, 30) };
        var hand = new Node
        {
            LocalPosition = new(-4, 0, 9),
            LocalEulerAngles = new(20, 10, 90),
            LocalScale = new(2f),
        };
        // A point off the origin is compared, since it moves if position, rotation or scale is
        // carried over wrongly.
        var corner = card.TransformPoint(Vector3.One);

        card.SetParent(hand);

        Assert.True(Vector3.Distance(corner, card.TransformPoint(Vector3.One)) < 1e-4f);
        Assert.True(Vector3.Distance(new(0, 180, 30), card.EulerAngles) < 1e-2f);
    }

    [Fact]
    public void A_rectangle_follows_its_anchors_when_the_parent_grows()
    {
        var screen = new RectNode { Size = new(1000, 2000) };
        var bar = new RectNode("Bar", screen)
        {
            AnchorMin = new(0, 1),
            AnchorMax = new(1, 1),
            Pivot = new(0.5f, 1),
        };
        // The offsets count from the anchors, here the two top corners: the width is 1000 - 20 -
        // 20 = 960 at first and 1200 - 40 = 1160 later, while the height stays 100.
        bar.SetOffsets(new(20, -100), new(-20, 0));

        screen.Size = new(1200, 2400);

        Assert.Equal(new Vector2(1160, 100), bar.Size);
        Assert.Equal(new Vector3(0, 1200, 0), bar.Position);
    }

    [Fact]
    public void A_click_inside_one_frame_is_still_a_press_and_then_a_release()
    {
        Input.Feed.PressPointer(new(5, 5));
        Input.Feed.ReleasePointer(new(5, 5));

        // Select is lazy, so the three steps run at ToList, after both events were fed; press and
        // release then take a frame each.
        var phases = Enumerable.Range(0, 3).Select(_ => NextPhase());

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, null], phases.ToList());

        TouchPhase? NextPhase()
        {
            _engine.Step();
            return Input.Touch?.Phase;
        }
    }

    private sealed class HookRecorder : Component
    {
        public List<string> Hooks { get; } = [];

        protected override void OnCreate() => Hooks.Add("create");

        protected override void OnEnable() => Hooks.Add("enable");

        protected override void OnStart() => Hooks.Add("start");

        protected override void Update() => Hooks.Add("update");

        protected override void OnDisable() => Hooks.Add("disable");

        protected override void OnDestroy() => Hooks.Add("destroy");
    }
}
