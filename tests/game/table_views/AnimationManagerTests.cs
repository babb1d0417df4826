/*
 * Checks the manager that starts, pauses, finishes and drops the table's animations, the haptic
 * pulses played through it and the animation data loaded from assets. Time passes when a test runs
 * or advances the headless engine. Starts, ends and pulses are written to the one list _events, so
 * the assertions can compare their order as well as their number.
 */
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Animations;
using Game.Haptic;
using Velmorane.Tools.Table;

namespace Velmorane.Tests.TableViews;

public sealed class AnimationManagerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly AnimationManager _manager = new();
    private readonly List<string> _events = [];

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_pause_holds_running_and_new_animations_until_the_resume()
    {
        var (running, late) = (Animation("running"), Animation("late"));
        _manager.PlayAnimation(running);
        _manager.Pause();
        _manager.PlayAnimation(late);
        // Five seconds would see a one-second animation through; held by the pause, the first does
        // not end and the second does not start.
        _engine.Advance(5);
        Assert.Equal(["running starts"], _events);

        _manager.Resume();
        _engine.Run(Task.WhenAll(running.WaitForCompletion, late.WaitForCompletion));
        Assert.Equal(["running starts", "late starts", "running ends", "late ends"], _events);
    }

    [Fact]
    public void Disposal_abandons_the_waits_under_way_and_drops_later_animations()
    {
        var (running, late) = (Animation("running"), Animation("late"));
        _manager.PlayAnimation(running);
        // Taken before the disposal, this wait stays open, so the test looks at IsCompleted
        // instead of awaiting it. The animation dropped later counts as complete at once.
        var wait = running.WaitForCompletion;

        _manager.Dispose();
        _manager.PlayAnimation(late);
        _engine.Advance(5);

        Assert.Equal(["running starts"], _events);
        Assert.Equal((false, true), (wait.IsCompleted, late.WaitForCompletion.IsCompleted));
    }

    [Fact]
    public void One_cards_animations_can_be_finished_without_the_others()
    {
        var (card, other) = (new CardView(), new CardView());
        _manager.PlayCardAnimation(card, Animation("a"));
        _manager.PlayCardAnimation(other, Animation("b"));
        _manager.PlayCardAnimation(card, Animation("c"));
        // Drops the three starts, leaving the order of the ends to compare.
        _events.Clear();

        _manager.CompleteAllAnimationsForCard(card);
        _manager.KillAllAnimations(complete: true);

        Assert.Equal(["a ends", "c ends", "b ends"], _events);
    }

    /// <summary>
    /// The count is the duration over the interval, rounded down and at least one: 0.45 over 0.1
    /// gives 4, 0.05 over 0.1 gives 1. An interval of zero or less gives one pulse.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.45f, 4)]
    [InlineData(0.1f, 0.05f, 1)]
    [InlineData(0f, 1f, 1)]
    [InlineData(-1f, 1f, 1)]
    public void Haptics_pulse_as_often_as_fits_and_at_least_once(float interval, float duration, int pulses)
    {
        var haptics = CueRecorder.For<IHapticService>(_events);

        _manager.PlayAnimation(
            new RepeatedHapticFeedback(haptics, interval, duration, HapticPlacement.ShuffleAnimation)
        );
        _engine.Advance(2);

        Assert.Equal(pulses, _events.Count);
    }

    [Fact]
    public void The_tables_timings_and_scales_are_all_given()
    {
        // What the data leaves out is zero: a card scaled to nothing vanishes, and a flight of no time jumps.
        var config = Assets.Load<AnimationConfigContainer>("table/animations");
        object[] parts =
        [
            config.HandRebuildConfig,
            config.DealConfig,
            config.MoveToTargetConfig,
            config.StackingDrawConfig,
        ];
        var shuffle = Assets.Load<Template>("table/shuffle").Instantiate().Get<ShuffleAnimationPlayer>()!;

        // A zero float is missing data. A scale fails if any axis is zero, which its product
        // shows; other vectors fail when all three are, since an offset may lie along one axis.
        var missing =
            from part in parts
            from property in part.GetType().GetProperties()
            let value = property.GetValue(part)
            where
                value is 0f
                || (
                    value is Vector3 vector
                    && (property.Name.EndsWith("Scale") ? vector.X * vector.Y * vector.Z == 0f : vector == Vector3.Zero)
                )
            select $"{part.GetType().Name}.{property.Name}";

        // The shuffle's timing is not among the parts above, so it is judged by its pulses.
        _manager.PlayAnimation(shuffle.GetShuffleAnimationHaptic(CueRecorder.For<IHapticService>(_events), 1f));
        _engine.Advance(2);

        Assert.Empty(missing);
        Assert.InRange(_events.Count, 4, 20);
    }

    private TweenAnimation Animation(string name)
    {
        var animation = new TweenAnimation();
        animation.Sequence.AppendInterval(1f);
        animation.OnStart += () => _events.Add($"{name} starts");
        animation.OnComplete += () => _events.Add($"{name} ends");
        return animation;
    }
}
