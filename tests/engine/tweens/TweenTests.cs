/*
 * Checks easing, looping, sequencing, killing and node animation, mostly on one float that the
 * tweens read and write. To builds a linear one-second tween of that float, and Note builds
 * callbacks that record their names, so values and event order can be worked out by hand. Time
 * moves either by calling Advance on a tween itself or by letting the headless engine run its
 * frames. Both fields start afresh for each case, because xUnit creates a new instance of the
 * class every time.
 */
namespace Velmorane.Tests.Motion;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly List<string> _events = [];
    private float _value;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The expected values come from the usual easing formulas. OutQuad at 0.5 is 1 - 0.5 * 0.5 =
    /// 0.75, and InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625. OutBack and OutElastic go past 1 on the
    /// way.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.85355f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0877f)]
    [InlineData(Ease.OutElastic, 0.15f, 1.35355f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_follow_their_equations(Ease ease, float time, float expected)
    {
        Assert.Equal(expected, ease.Evaluate(time), 0.001f);
        // A curve made from an ease only approximates it, hence the wider tolerance.
        Assert.Equal(expected, Curve.FromEase(ease).Evaluate(time), 0.02f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 12.5f, 20f)]
    public void Loops_run_alike_on_a_tween_and_on_a_sequence(LoopType type, float inSecondLoop, float atEnd)
    {
        foreach (var build in new Func<Tween>[] { () => To(10f), () => Tweens.Sequence().Append(To(10f)) })
        {
            (_value, var steps) = (0f, 0);
            var tween = build().SetLoops(2, type).OnStepComplete(() => steps++);

            // This lands a quarter into the second loop: 2.5 when restarting, 10 - 2.5 = 7.5 when
            // going back, 10 + 2.5 = 12.5 when adding up.
            tween.Advance(1.25f, 0f);
            Assert.Equal(inSecondLoop, _value, 0.001f);
            // Far more time than is left must still stop at the end of loop two, count each loop
            // once and kill the tween.
            tween.Advance(5f, 0f);
            Assert.Equal((atEnd, 2, false), (_value, steps, tween.IsActive));
        }
    }

    [Fact]
    public void A_sequence_runs_its_items_in_time_order_and_reads_start_values_late()
    {
        // The first tween fills second 0 to 1, and the callback at 1 raises the value from 10 to
        // 20. The nested relative tween then runs from 20 to 30. Had it read its start while being
        // built, it would have started from 0. Callbacks fire by their time in the sequence, not
        // by the order of these calls.
        var sequence = Tweens
            .Sequence()
            .Append(To(10f))
            .JoinCallback(Note("joined"))
            .AppendCallback(() => _value += 10f)
            .Append(Tweens.Sequence().Append(To(10f).SetRelative()).OnComplete(Note("nested")))
            .InsertCallback(0.5f, Note("inserted"))
            .PrependCallback(Note("prepended"))
            .OnStart(Note("start"))
            .OnComplete(Note("complete"))
            .OnKill(Note("kill"));

        sequence.Advance(1.5f, 0f);
        // Half of the nested second is done: 20 + 5.
        Assert.Equal(25f, _value);
        _engine.Run(sequence.AsTask());

        Assert.Equal(30f, _value);
        Assert.Equal(["start", "prepended", "joined", "inserted", "nested", "complete", "kill"], _events);
    }

    [Fact]
    public void A_kept_sequence_restarts_from_its_first_start_values()
    {
        var sequence = Tweens.Sequence().AppendCallback(Note("run")).Append(To(10f)).Append(To(4f)).SetAutoKill(false);
        _engine.Run(sequence.AsTask());

        sequence.Restart();
        // Restart must put back the 0 read on the first run, not begin from the 4 where it ended.
        // The callback at time zero then fires once per run.
        Assert.Equal(0f, _value);
        _engine.Run(sequence.AsTask());

        Assert.Equal(4f, _value);
        Assert.Equal(["run", "run"], _events);
    }

    [Fact]
    public void Killing_by_id_with_completion_ends_an_endless_loop_at_rest()
    {
        // One pass lasts two seconds and rests at 1. After the half-second interval, 7 seconds end
        // partway through the fourth pass.
        var pulse = Tweens.Sequence().Append(To(5f)).Append(To(1f)).SetLoops(Tween.Endless);
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(pulse).SetId("game");
        var other = Tweens.DelayedCall(60f, Note("late"));
        _engine.Advance(7f);
        Assert.True(outer.IsPlaying);

        Tweens.Kill("game", complete: true);

        // Completing an endless loop takes it to the end value of a pass, which is 1. The delayed
        // call has no such id and must stay alive.
        Assert.Equal((1f, false, true), (_value, outer.IsActive, other.IsActive));
    }

    [Fact]
    public void A_wait_ends_with_a_kill_and_its_token_kills_the_tween()
    {
        using var source = new CancellationTokenSource();
        var (killed, cancelled) = (To(1f), To(1f));
        var (first, second) = (killed.AsTask(), cancelled.AsTask(source.Token));

        // Both outcomes are checked without stepping the engine. A plain kill completes its
        // waiting task normally, whereas the token cancels the task and kills the tween with it.
        killed.Kill();
        source.Cancel();

        Assert.Equal((true, true, false), (first.IsCompletedSuccessfully, second.IsCanceled, cancelled.IsActive));
    }

    [Fact]
    public void A_sequence_dies_silently_with_the_last_thing_it_animates()
    {
        var (first, second) = (new Node("first"), new Node("second"));
        var sequence = Tweens
            .Sequence()
            .Append(first.TweenScale(2f, 1f))
            .Join(second.TweenScale(2f, 1f))
            .AppendCallback(Note("end"));

        first.DestroyNow();
        _engine.Advance(0.5f);
        // One destroyed node is not enough to end the sequence while it still animates the other.
        // Once both are gone it dies before its end callback, which must not run.
        Assert.True(sequence.IsPlaying);
        second.DestroyNow();
        _engine.Advance(1f);

        Assert.False(sequence.IsActive);
        Assert.Empty(_events);
    }

    /// <summary>
    /// From 10 to 350 the shortest way is 20 degrees back, passing 0 at the middle. The full way is
    /// 340 degrees forward, passing 10 + 170 = 180.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 0f)]
    [InlineData(RotateMode.FullAngle, 180f)]
    public void Rotation_takes_the_way_its_mode_names(RotateMode mode, float halfway)
    {
        var node = new Node("card") { LocalEulerAngles = new(0f, 0f, 10f) };

        node.TweenLocalRotation(new(0f, 0f, 350f), 1f, mode).SetEase(Ease.Linear).Advance(0.5f, 0f);

        // Compared as a difference of angles, so 360 counts as 0.
        Assert.Equal(0f, Maths.DeltaAngle(halfway, node.LocalEulerAngles.Z), 0.01f);
    }

    [Fact]
    public void Shakes_and_punches_stay_within_their_strength_and_end_where_they_began()
    {
        var node = new Node("card") { LocalPosition = new(1f, 2f, 3f) };
        var reach = Vector3.Zero;
        // The update callback keeps the largest distance from the start seen on each axis. With no
        // randomness the shake must stay on X, come close to its strength of 2 and leave Y at
        // exactly 0.
        var wobble = Tweens
            .Sequence()
            .Append(node.ShakePosition(0.5f, new(2f, 0f, 0f), randomness: 0f))
            .Join(node.PunchScale(Vector3.One, 0.5f))
            .OnUpdate(() => reach = Vector3.Max(reach, Vector3.Abs(node.LocalPosition - new Vector3(1f, 2f, 3f))));

        _engine.Run(wobble.AsTask());

        Assert.InRange(reach.X, 1.8f, 2.001f);
        Assert.Equal((0f, new Vector3(1f, 2f, 3f), Vector3.One), (reach.Y, node.LocalPosition, node.LocalScale));
    }

    /// <summary>
    /// The 120 frames cover two seconds, so 30 steps a second give 60 changes and 20 give 40. With
    /// 0 there is no stepping and every frame changes the value.
    /// </summary>
    [Theory]
    [InlineData(0f, 120)]
    [InlineData(30f, 60)]
    [InlineData(20f, 40)]
    public void A_tween_shown_in_steps_changes_its_values_only_at_them(float steps, int changes)
    {
        Tweens.Sequence().Append(To(10f).SetSteps(steps).SetLoops(Tween.Endless, LoopType.Yoyo));
        var (shown, changedAt) = (new List<float>(), new List<int>());
        for (var frame = 0; frame < 120; frame++)
        {
            var before = _value;
            _engine.Step();
            if (_value != before)
                changedAt.Add(frame);
            shown.Add(_value);
        }

        Assert.InRange(changedAt.Count, changes - 1, changes);
        // Unstepped motion changes on neighbouring frames, so the spacing check below would fail
        // for it.
        if (steps <= 0f)
            return;
        Assert.DoesNotContain(changedAt.Zip(changedAt.Skip(1)), pair => pair.Second == pair.First + 1);
        // Each value shown is the motion's own at a step's time, there and back.
        Assert.All(shown, value => Assert.Equal(Math.Round(value * steps / 10f), value * steps / 10f, 0.001f));
    }

    /// <summary>
    /// The getter lets a tween read its start value when it begins rather than when it is built,
    /// which the sequence tests depend on.
    /// </summary>
    private ValueTween<float> To(float end) =>
        Tweens.To(() => _value, value => _value = value, end, 1f).SetEase(Ease.Linear);

    private Action Note(string name) => () => _events.Add(name);
}
