/*
 * Forwards events and milestone reads to a progression tracker, which holds the progress itself.
 * On top of that it converts the tracker's totals into progress within the current milestone's
 * span, and holds the cancellation source of the latest submission or claim. SubmitProgress and
 * ClaimProgressAsync both go through CancelClaiming before they install a new source, so an
 * earlier claim is told to stop before the tracker gets the next call.
 */
using Velmorane.Progression;

namespace Velmorane.LiveOps.Shared;

/// <summary>Puts an event's face on a tracker of rewarded milestones, and keeps its claims from overlapping.</summary>
public abstract class BaseRewardedMilestoneBasedEvent(IProgressionTracker<RewardedMilestone> progressionTracker)
    : IMilestoneBasedEvent<RewardedMilestone>
{
    /// <summary>
    /// Handlers attach straight to the tracker, here and in the events below, so they also hear of
    /// changes made through ProgressionTracker.
    /// </summary>
    public event Action? ProgressSubmitted
    {
        add => progressionTracker.ProgressSubmitted += value;
        remove => progressionTracker.ProgressSubmitted -= value;
    }

    public event Func<int, Task>? ProgressClaimed
    {
        add => progressionTracker.ProgressClaimed += value;
        remove => progressionTracker.ProgressClaimed -= value;
    }

    public event Action<int, int>? ProgressChanged
    {
        add => progressionTracker.ProgressChanged += value;
        remove => progressionTracker.ProgressChanged -= value;
    }

    public event Action<IReadOnlyCollection<RewardedMilestone>>? MilestonesReached
    {
        add => progressionTracker.MilestonesReached += value;
        remove => progressionTracker.MilestonesReached -= value;
    }

    public event Action<RewardedMilestone>? MilestoneCompleted
    {
        add => progressionTracker.MilestoneCompleted += value;
        remove => progressionTracker.MilestoneCompleted -= value;
    }

    public IProgressionTracker<RewardedMilestone> ProgressionTracker => progressionTracker;
    public RewardedMilestone? PreviousMilestone => progressionTracker.PreviousMilestone;
    public RewardedMilestone? CurrentMilestone => progressionTracker.CurrentMilestone;
    public RewardedMilestone? NextMilestone => progressionTracker.NextMilestone;
    public RewardedMilestone? LastMilestone => progressionTracker.LastMilestone;
    public int TotalProgress => progressionTracker.Progress;
    /// <summary>
    /// With milestones at 100 and 250, the second one current and a total of 180, the span starts
    /// at 100, the target is 150 and the current progress is 80.
    /// </summary>
    public int TargetProgress => (CurrentMilestone?.Target ?? 0) - SpanStart;
    public int CurrentProgress => TotalProgress - SpanStart;
    public int UnclaimedProgress => progressionTracker.UnclaimedProgress;
    public int LocalProgress => progressionTracker.LocalProgress;
    public bool HasNextMilestone => NextMilestone is not null;
    /// <summary>
    /// A milestone counts from the moment it is reached until ClaimMilestone completes it.
    /// </summary>
    public bool HasUnclaimedMilestones =>
        progressionTracker.Milestones.Any(milestone => milestone is { IsReached: true, IsCompleted: false });
    public bool HasUnclaimedProgress => UnclaimedProgress > 0;
    /// <summary>
    /// Read it anew after each submission or claim, which replaces the source. With no source held,
    /// the token given is one that is never cancelled.
    /// </summary>
    public CancellationToken CancellationToken => CancellationTokenSource?.Token ?? CancellationToken.None;

    protected CancellationTokenSource? CancellationTokenSource { get; private set; }

    private int SpanStart => PreviousMilestone?.Target ?? 0;

    public virtual void SubmitProgress(int amount)
    {
        CancelClaiming();
        // The new source is in place before the tracker is called, so a handler that runs during
        // the submission reads a fresh token.
        CancellationTokenSource = new();
        progressionTracker.SubmitProgress(amount);
    }

    public virtual Task ClaimProgressAsync(CancellationToken cancellationToken, bool instant = false)
    {
        CancelClaiming();
        // Linking lets either the caller's token or CancelClaiming end the claim.
        CancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        return progressionTracker.ClaimProgressAsync(CancellationToken, instant);
    }

    public void CancelClaiming()
    {
        using var claim = CancellationTokenSource;
        // The field is cleared before Cancel, whose callbacks may read the token or cancel again
        // and must not meet a source about to be disposed. With nothing held, the method does
        // nothing.
        CancellationTokenSource = null;
        claim?.Cancel();
    }

    public virtual void ClaimMilestone(RewardedMilestone milestone) => progressionTracker.CompleteMilestone(milestone);

    /// <summary>
    /// The list is new on each call, so changing it leaves the tracker's own alone, but the
    /// milestones in it are shared.
    /// </summary>
    public List<RewardedMilestone> GetMilestones() => [.. progressionTracker.Milestones];
}
