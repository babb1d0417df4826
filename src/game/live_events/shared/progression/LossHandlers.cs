/*
 * Sets a progression's total after a lost game, from leaving it alone to clearing it, through the
 * tracker's Transform, which also saves and raises ProgressChanged.
 */
namespace Velmorane.Progression;

/// <summary>What a lost game costs in a progression. No handler takes back a milestone's marks.</summary>
public interface ILossHandler
{
    void OnGameLost();
}

public sealed class NoOpLossHandler : ILossHandler
{
    public void OnGameLost() { }
}

public sealed class ResetProgressToBeginning<T>(IProgressionTracker<T> tracker) : ILossHandler
    where T : Milestone
{
    public void OnGameLost() => tracker.Transform(progression => progression.Progress = new());
}

public sealed class ResetProgressToPreviousMilestone<T>(IProgressionTracker<T> tracker) : ILossHandler
    where T : Milestone
{
    /// <summary>
    /// The comparison is strict: with targets 10 and 20, a progress of 20 falls to 10, and one of
    /// 10 or less to 0.
    /// </summary>
    public void OnGameLost() =>
        tracker.FallBackTo(tracker.Milestones.LastOrDefault(milestone => milestone.Target < tracker.Progress));
}

public sealed class ResetProgressRelativeToMaxAchievedMilestone<T>(IProgressionTracker<T> tracker) : ILossHandler
    where T : Milestone
{
    public void OnGameLost() =>
        tracker.FallBackTo(
            tracker.Milestones.Where(milestone => milestone.IsReached).MaxBy(reached => reached.Ordinal)
        );
}

file static class TrackerExtensions
{
    /// <summary>
    /// No milestone means 0, and the new Progress also drops unclaimed and local amounts.
    /// </summary>
    public static void FallBackTo<T>(this IProgressionTracker<T> tracker, T? milestone)
        where T : Milestone =>
        tracker.Transform(progression => progression.Progress = new() { Value = milestone?.Target ?? 0 });
}
