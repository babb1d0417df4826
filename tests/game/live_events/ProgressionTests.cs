/*
 * Follows milestone progress from being submitted, through an instant or a played claim, to what
 * is stored. The constructor starts one tracker with targets at 10, 20 and 30 and wraps it in a
 * Hunt, so both act on the same progress. Submitted progress stays unclaimed until a claim moves
 * it on, stopping at each milestone on the way. Open builds a new manager on every call, which
 * lets a test read back what was saved.
 */
using Velmorane.LiveOps.Shared;
using Velmorane.Logging;
using Velmorane.Progression;

namespace Velmorane.Tests.LiveEvents;

public sealed class ProgressionTests : IDisposable
{
    /// <summary>
    /// Not usable as a file name as it stands: taken as a path it would leave the Progression
    /// folder, where a test expects exactly one file.
    /// </summary>
    private const string Id = "../hunt";

    private readonly HeadlessEngine _engine = new();
    /// <summary>
    /// Field initializers run in the order of the text, so the engine exists before stored progress
    /// is opened.
    /// </summary>
    private readonly IProgressionTracker<RewardedMilestone> _tracker = Open();
    private readonly Hunt _hunt;

    public ProgressionTests()
    {
        // The second number is a running total, not a length: milestone 1 reaches from 10 to 20.
        // The first alone has a reward.
        _tracker.StartTracking([
            new(0, 10, [new() { ItemType = "coins", Quantity = 150 }]),
            new(1, 20, []),
            new(2, 30, []),
        ]);
        _hunt = new(_tracker);
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(25, new[] { 10, 20, 25 }, 2)]
    [InlineData(int.MaxValue, new[] { 10, 20, 30 }, 3)]
    public void An_instant_claim_goes_from_milestone_to_milestone_and_is_stored(
        int amount,
        int[] expectedSteps,
        int expectedReached
    )
    {
        List<int> steps = [];
        _tracker.ProgressChanged += (_, value) => steps.Add(value);
        _tracker.SubmitProgress(5);
        // Tops up the 5 above to 25. The int.MaxValue row passes the full amount, so that the sum
        // exceeds an int; progress must then stop at the last target, 30.
        _tracker.SubmitLocalProgress(amount - (amount == int.MaxValue ? 0 : 5));
        _tracker.ClaimLocalProgress();

        _tracker.ClaimProgress();

        Assert.Equal(expectedSteps, steps);
        var stored = Open();
        Assert.Equal(
            (steps[^1], 0, expectedReached),
            (stored.Progress, stored.UnclaimedProgress, stored.Milestones.Count(m => m.IsReached))
        );
        var icons = Stub.Of<IRewardIconProvider>(("GetRewardIcon", _ => Assets.Load<Sprite>("ui/icons/coin")));
        // A milestone without rewards gives no view model, hence the two nulls.
        Assert.Equal(
            ["150", null, null],
            stored.Milestones.Select(milestone => milestone.ToRewardClaimViewModel(icons)?.RewardText)
        );

        Assert.Single(Directory.GetFiles(Path.Combine(App.DataFolder, "Progression")));
        new ProgressionManager(LoggerFactory.Default).DeleteProgressionTracker(Id);
        Assert.False(Open().IsTracking);
    }

    [Fact]
    public void A_played_claim_waits_at_a_milestone_and_a_new_claim_takes_the_step_over()
    {
        _engine.Step();
        List<int> played = [];
        _hunt.ProgressClaimed += amount =>
        {
            played.Add(amount);
            return Task.CompletedTask;
        };
        // 12 goes past the first target, so the claim plays 10 and waits there. TotalProgress
        // stays 0 until the milestone is claimed.
        _hunt.SubmitProgress(12);
        var first = _hunt.ClaimProgressAsync(CancellationToken.None);
        _engine.Advance(1);
        Assert.Equal((0, true), (_hunt.TotalProgress, _hunt.HasUnclaimedMilestones));

        // New progress ends the waiting claim without losing anything: 12 + 3 = 15 are unclaimed
        // again.
        _hunt.SubmitProgress(3);
        Assert.Equal((true, false, 15), (first.IsCompleted, _hunt.HasUnclaimedMilestones, _hunt.UnclaimedProgress));
        var second = _hunt.ClaimProgressAsync(CancellationToken.None);
        _engine.Advance(1);
        // Releases the second claim, which has played the same 10 once more and now plays the
        // remaining 5.
        _hunt.ClaimMilestone(_hunt.CurrentMilestone!);
        _engine.Run(second);

        Assert.Equal([10, 10, 5], played);
        // Current and target progress are relative to the milestone: 15 - 10 = 5 and 20 - 10 = 10.
        Assert.Equal((15, 5, 10), (_hunt.TotalProgress, _hunt.CurrentProgress, _hunt.TargetProgress));
    }

    [Fact]
    public void Progress_that_arrives_during_a_claim_still_reaches_its_milestone()
    {
        _engine.Step();
        // Holds the claim for a frame, so that the 9 below arrives while it is still running.
        _tracker.ProgressClaimed += _ => Frames.Next();
        // Single also checks that milestones are reached one at a time. Completing them here lets
        // the claim go on past 10 to 13.
        _tracker.MilestonesReached += reached => _tracker.CompleteMilestone(reached.Single());
        _tracker.SubmitProgress(4);
        var claim = _tracker.ClaimProgressAsync(CancellationToken.None);

        _tracker.SubmitProgress(9);
        _engine.Run(claim);

        Assert.Equal((13, 1), (_tracker.Progress, _tracker.CurrentMilestone!.Ordinal));
    }

    /// <summary>
    /// Start carries the running total, Progress the amount gained inside the milestone: from 5 to
    /// 25 gives 5, 10 and 5. Reaching 30 starts nothing further, and an empty or backward range
    /// tells nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 25, "Progress0:5 Complete0 End0 Start1:20 Progress1:10 Complete1 End1 Start2:30 Progress2:5")]
    [InlineData(25, 30, "Progress2:5 Complete2 End2")]
    [InlineData(10, 10, "")]
    [InlineData(25, 5, "")]
    public void A_range_of_progress_is_told_as_milestone_events(int from, int to, string expected)
    {
        var told = _tracker
            .GetProgressionEvents(from, to)
            .Select(step =>
                $"{step.Type}{step.MilestoneOrdinal}".Replace("Milestone", "")
                + step switch
                {
                    MilestoneStartEvent start => $":{start.TargetTotal}",
                    MilestoneProgressEvent progress => $":{progress.TargetProgress}",
                    _ => "",
                }
            );

        Assert.Equal(expected, string.Join(' ', told));
    }

    [Fact]
    public void Each_loss_handler_falls_back_by_its_own_rule()
    {
        _tracker.SubmitProgress(25);
        _tracker.ClaimProgress();
        var previous = new ResetProgressToPreviousMilestone<RewardedMilestone>(_tracker);
        ILossHandler[] losses =
        [
            previous,
            previous,
            new ResetProgressToBeginning<RewardedMilestone>(_tracker),
            new ResetProgressRelativeToMaxAchievedMilestone<RewardedMilestone>(_tracker),
        ];
        List<int> left = [];
        _tracker.ProgressChanged += (_, value) => left.Add(value);

        // The order matters. From 25 the previous milestone is 20, and from exactly 20 it is 10.
        // After the fall to 0 the last handler raises progress to 20, because the highest
        // milestone achieved is remembered through the losses.
        Array.ForEach(losses, loss => loss.OnGameLost());

        Assert.Equal([20, 10, 0, 20], left);
    }

    private static IProgressionTracker<RewardedMilestone> Open() =>
        new ProgressionManager(LoggerFactory.Default).GetOrCreateProgressionTracker<RewardedMilestone>(
            Id,
            "hunt",
            "hunt_v1"
        )!;

    private sealed class Hunt(IProgressionTracker<RewardedMilestone> tracker)
        : BaseRewardedMilestoneBasedEvent(tracker);
}
