/*
 * Runs small interface widgets one at a time and checks what the user would see: positions,
 * colours, texts, meshes and events. Place puts a single node under a canvas, lets 0.4 seconds
 * pass so that opening motion is over, and returns the wanted component. Tests then feed input or
 * set state, and advance the engine by chosen amounts to look at a motion midway or at its end.
 * Timing is therefore part of what they assert, and a change to a widget's durations can break
 * them.
 */
using Velmorane.DiriVav;
using Velmorane.UI;

namespace Velmorane.Tests.Widgets;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_button_sinks_only_while_the_finger_is_on_it_and_greys_when_disabled()
    {
        var button = Place<VelmoraneButton>("{ include: widgets/button }");
        var (face, centre) = ((RectNode)button.Node.Find("Face")!, button.RectNode.ScreenCenter());
        var rest = face.AnchoredPosition.Y;

        Input.Feed.PressPointer(centre);
        Assert.Equal(-9f, Sink());
        // The finger is still down but has moved to the screen's corner; coming back without a new
        // press must sink the face again.
        Input.Feed.MovePointer(Vector2.One);
        Assert.Equal(0f, Sink());
        Input.Feed.MovePointer(centre);
        Assert.Equal(-9f, Sink());
        Input.Feed.ReleasePointer(centre);
        Assert.Equal(0f, Sink());

        button.Interactable = false;
        Input.Feed.PressPointer(centre);
        Assert.Equal((0f, Theme.Color("grey")), (Sink(), face.Get<Image>()!.Color));

        float Sink()
        {
            // Enough time for the face to settle; rounding then removes what is left of the
            // easing.
            _engine.Advance(0.2);
            return MathF.Round(face.AnchoredPosition.Y - rest);
        }
    }

    [Fact]
    public void A_toggle_finishes_its_switch_before_it_dims()
    {
        var toggle = Place<VelmoraneToggle>("{ include: widgets/toggle }");
        var (group, track) = (toggle.Node.Get<CanvasGroup>()!, toggle.Node.Find("Track")!.Get<Image>()!);

        (toggle.IsOn, toggle.Interactable) = (true, false);
        _engine.Advance(0.2);
        // Both properties were set at once, yet after 0.2 seconds the track is fully green and the
        // group not dimmed at all: the dimming waits for the switch.
        Assert.Equal((1f, Theme.Color("green")), (group.Alpha, track.Color));
        _engine.Advance(0.1);
        Assert.Equal(0.45f, group.Alpha);
    }

    [Fact]
    public void A_label_counts_to_its_latest_value_and_its_badge_shows_the_whole_change()
    {
        var counter = Place<VelmoraneValueLabel>(
            "{ include: widgets/value_label, VelmoraneValueLabel: { monospaceFont: false } }"
        );
        var (text, badge) = (counter.Node.Get<TextLabel>()!, counter.Node.Find("Change")!.Get<TextLabel>()!);
        var shown = new List<int>();
        // Reads the number back from the visible text, so the list holds what was shown at each
        // step of the count.
        counter.OnValueChanged.AddListener(() => shown.Add(int.Parse(text.Text.Replace(",", ""))));
        counter.SetValue(100, animate: false);
        // A value set without animation does not raise the event.
        Assert.Empty(shown);

        counter.SetValue(500, animate: true);
        _engine.Advance(0.3);
        counter.SetValue(1234, animate: true);
        _engine.Advance(1);
        // The second target arrives while the count to 500 is still running. The badge adds both
        // changes up from the value before them, 1234 - 100 = 1134, and the order check shows that
        // the count never jumped back.
        Assert.Equal(("1,234", "+1134"), (text.Text, badge.Text));
        Assert.Equal(shown.Order(), shown);
        Assert.True(shown.Count > 30);

        counter.SetValue(-20, animate: true);
        // Switching the node off ends the count, so the final text is there without any time
        // passing. The earlier count had finished, so the badge starts anew: -20 - 1234 = -1254.
        counter.Node.Active = false;
        counter.Node.Active = true;
        Assert.Equal(("-20", "-1254"), (text.Text, badge.Text));
    }

    [Fact]
    public void Keyed_states_switch_objects_or_play_clips_and_a_newer_request_cuts_the_older_short()
    {
        var holder = Place<StateHolder>(
            """
            { ClipPlayer: {}, children: { A: {}, B: {}, Both: {} }, StateHolder: { state: { keys: [0, 1], values: [
                { objects: [A, Both], outAnimation: { A.scale: { 0: 1, 0.4: 0 } } },
                { objects: [B, Both], inAnimation: { B.scale: 2 } } ] } } }
            """.ReplaceLineEndings(" ")
        );
        var (player, calls) = (holder.Node.Get<ClipPlayer>(), 0);

        holder.State.SetState(0, null, () => calls++);
        holder.State.SetState(0, null, () => calls++);
        Assert.Equal([true, false, true], holder.Node.Children.Select(child => child.Active));

        holder.State.SetState(1, player, () => calls++);
        _engine.Advance(0.9);
        // Two requests for state 0 and 0.9 seconds of the change to state 1 add up to one call.
        // The second comes once the request below has cut that change short, so a callback is not
        // lost when its change is overtaken.
        Assert.Equal(1, calls);
        holder.State.SetState(0, player);
        _engine.Advance(0.2);
        Assert.Equal(2, calls);
        // A stays at 0, where its out clip ended, because state 0 has no in clip to restore it. B
        // is back at 1 and not at the 2 of its in clip.
        Assert.Equal([0f, 1f, 1f], holder.Node.Children.Select(child => child.LocalScale.X));
    }

    [Fact]
    public void An_emitter_relays_each_state_once_after_being_switched_off_and_on()
    {
        var emitter = Place<AnimationStateEventEmitter>(
            "{ AnimationStateEventEmitter: {}, Animator: { layers: { states: { A: &heard { listeners: { type: AnimationStateBehaviour } }, B: *heard } } } }"
        );
        var heard = new List<(bool Entered, int Hash)>();
        emitter.OnStateEntered += hash => heard.Add((true, hash));
        emitter.OnStateExited += hash => heard.Add((false, hash));
        emitter.Enabled = false;
        // Switching back on must not subscribe a second time, or each event below would be heard
        // twice.
        emitter.Enabled = true;

        emitter.Animator!.Play("B");

        Assert.Equal([(false, Animator.StringToHash("A")), (true, Animator.StringToHash("B"))], heard);
    }

    [Fact]
    public void Particles_are_written_onto_a_fixed_set_of_quads()
    {
        var renderer = Place<ParticleUIRenderer>(
            "{ ParticleSystem: { playOnEnable: false, maxParticles: 10, size: 1, aspect: 2, rotation: 90, lifetime: 1, sheetColumns: 2, sheetRows: 2 }, ParticleUIRenderer: {} }"
        );
        var system = renderer.Node.Get<ParticleSystem>()!;
        Assert.Equal(0, renderer.Mesh.VertexCount);

        system.Emit(1);
        // The limit is raised after the particle was emitted, and the mesh must follow: 20 quads
        // need 20 × 4 = 80 vertices and 20 × 6 = 120 indices. Quads without a particle are
        // collapsed to the zero point, as the fifth vertex shows.
        system.MaxParticles = 20;
        _engine.Advance(0.3);

        var vertices = renderer.Mesh.Vertices.ToArray();
        Assert.Equal((80, 120), (vertices.Length, renderer.Mesh.Indices.Length));
        // Size 1 with aspect 2 is a quad 2 wide and 1 high, which the quarter turn makes 1 wide
        // and 2 high. Doubling the corners turns the halves into whole numbers, so rounding can't
        // hide an error of a half.
        Assert.Equal(
            [new(-1, -2), new(-1, 2), new(1, 2), new(1, -2), Vector2.Zero],
            vertices[..5].Select(vertex => Vector2.Round(vertex.Position.XY() * 2f))
        );
        // At age 0.3 of a lifetime of 1 the sheet of four frames is at frame 1 (0.3 × 4 = 1.2),
        // the right one in the top row. Its top left corner is (0.5, 1), and the turn has carried
        // that corner to the first vertex.
        Assert.Equal(new Vector4(0.5f, 1f, 0f, 0f), vertices[0].Uv0);
    }

    [Fact]
    public void A_path_is_walked_by_length_whatever_its_handles()
    {
        var path = new BezierPath();
        // The repeated first point makes a segment of no length, and the handles lie on the points
        // themselves, which would make the speed uneven if the path were walked by curve
        // parameter.
        Vector3[] points = [new(0, 0, 0), new(0, 0, 0), new(0, 20, 0), new(0, 100, 0)];
        path.SetPoints(points, points, points);

        Assert.Equal(100f, path.Length, 0.01f);
        Assert.Equal(Vector3.Zero, path.Interpolate(0f));
        Assert.Equal(25f, path.Interpolate(0.25f).Y, 0.01f);
        Assert.Equal(60f, path.InterpolateBetweenControlPoints(2, 3, 0.5f).Y, 0.01f);
        Assert.Equal(0.3333f, path.GetClosestOffset(new(5f, 33.33f, 0f)), 0.0002f);
        // A point before the start is held to offset 0, whereas the baked points below run on in a
        // straight line past either end.
        Assert.Equal(0f, path.GetClosestOffset(new(0f, -9f, 0f)));
        Assert.Equal(150f, path.GetBakedPoints(1f, 1.5f)[^1].Y, 0.01f);
        Assert.Equal(-25f, path.GetBakedPoints(-0.25f, 0f)[0].Y, 0.01f);

        Vector3[] coincident = [new(3, 4, 0), new(3, 4, 0)];
        path.SetPoints(coincident, coincident, coincident);
        // A path of zero length must return its point; dividing by the length would give NaN.
        Assert.Equal(coincident[0], path.Interpolate(0.5f));
    }

    [Fact]
    public void A_follower_keeps_its_target_on_the_path_when_a_point_moves()
    {
        var follower = Place<UIFollowPath>(
            "{ UIFollowPath: { pixelsPerUnit: 100, target: Dot, targetTime: 0.5, controlPoints: [A, B] }, children: "
                + "{ Dot: { size: 9 }, A: { position: [-400, 0], UIFollowPathControlPoint: {} }, B: { UIFollowPathControlPoint: {} } } }"
        );
        // B has no position and so lies at 0, which puts the middle of the path at -200.
        Assert.Equal(-200f, follower.Target!.AnchoredPosition.X, 1f);

        follower.ControlPoints[1].RectNode.AnchoredPosition = new(400f, 300f);
        _engine.Step();

        // The middle between (-400, 0) and (400, 300) is (0, 150), and a single step has to be
        // enough to get there.
        Assert.True(Vector2.Distance(new(0f, 150f), follower.Target.AnchoredPosition) < 1f);
    }

    [Fact]
    public void A_key_with_the_skin_placeholder_finds_the_active_skins_asset()
    {
        // No asset bears the literal name with the placeholder, so the later match can only come
        // from the locator.
        Assert.False(Assets.Exists<Template>("ui/button_{SkinId}"));

        // The locator is made before the first frame, and reads the skin only when a key names it.
        Assets.Locators.Add(new Dravelkin.Runtime.SkinResourceLocator());
        Assets.FindResource<Dravelkin.Runtime.DravelkinConfig>("DravelkinConfig")!.ActiveSkinId = "red";

        Assert.Same(Assets.Load<Template>("ui/button_red"), Assets.Load<Template>("ui/button_{SkinId}"));
    }

    private T Place<T>(string node)
        where T : class
    {
        var screen = Template.Parse($"Canvas: {{}}\nchildren:\n  Widget: {node}").Instantiate();
        _engine.Advance(0.4);
        return screen.GetInChildren<T>()!;
    }

    public sealed class StateHolder : Component
    {
        /// <summary>
        /// Set by the template's state entry, whose keys and values are parallel lists: key 0 takes
        /// the first value and key 1 the second.
        /// </summary>
        public UIState<int> State { get; set; } = null!;
    }
}
