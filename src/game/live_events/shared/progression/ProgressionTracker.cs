/*
 * Keeps a player's progress along a row of milestones and saves it to the data source. Amounts are
 * submitted as unclaimed or local, local ones can be moved to unclaimed, and a claim moves
 * unclaimed into the total one milestone at a time, waiting at a reached milestone until it is
 * completed unless the claim is instant. Everything hangs on one nullable progression: null means
 * not started, and StartTracking has to fill it before progress can be submitted or claimed. A
 * claim can run across awaits, so it checks after them whether its Progress object is still the
 * current one.
 */
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Progression;

public sealed class ProgressionTracker<T>(
    IMutableDataSource<Progression<T>> progressionDataSource,
    ILogger logger,
    ProgressionContext progressionContext
) : IProgressionTracker<T>, IProgressionObserver
    where T : Milestone
{
    /// <summary>
    /// Blocks until the stored progression is loaded. If there is one, the tracker resumes from it
    /// and StartTracking is refused.
    /// </summary>
    private Progression<T>? _progression = progressionDataSource.Load().Result;
    private Action<IReadOnlyCollection<IMilestone>>? _observers;

    public event Action? ProgressSubmitted;
    public event Action<int, int>? ProgressChanged;
    public event Func<int, Task>? ProgressClaimed;
    public event Action<IReadOnlyCollection<T>>? MilestonesReached;
    public event Action<T>? MilestoneCompleted;

    /// <summary>
    /// Observers that do not know T subscribe here; ClaimStep raises this right after the typed
    /// event, with the same list.
    /// </summary>
    event Action<IReadOnlyCollection<IMilestone>>? IProgressionObserver.MilestonesReached
    {
        add => _observers += value;
        remove => _observers -= value;
    }

    public bool IsTracking => _progression is not null;
    public int Progress => _progression?.Progress.Value ?? 0;
    public int UnclaimedProgress => _progression?.Progress.Unclaimed ?? 0;
    public int LocalProgress => _progression?.Progress.Local ?? 0;
    public IReadOnlyList<T> Milestones => _progression?.Milestones ?? [];
    public T? PreviousMilestone => GetMilestone(CurrentPosition - 1);
    public T? CurrentMilestone => GetMilestone(CurrentPosition);
    public T? NextMilestone => GetMilestone(CurrentPosition + 1);
    public T? LastMilestone => GetMilestone(Milestones.Count - 1);

    /// <summary>
    /// The first milestone not yet completed, reached or not; -1 when none is left or tracking has
    /// not started.
    /// </summary>
    private int CurrentPosition => _progression?.Milestones.FindIndex(milestone => !milestone.IsCompleted) ?? -1;

    public T? GetMilestone(int position) => Milestones.ElementAtOrDefault(position);

    public bool StartTracking(IReadOnlyCollection<T> milestones)
    {
        if (IsTracking)
        {
            logger.Warning?.Log($"Tracking has already started.{progressionContext}");
            return false;
        }

        if (milestones.Count == 0)
        {
            logger.Error?.Log($"You must provide at least one milestone.{progressionContext}");
            return false;
        }

        _progression = new() { Milestones = [.. milestones] };
        Save();
        return true;
    }

    public void SubmitProgress(int amount)
    {
        // The sum stays the same when the amount is 0 or negative, or when the counter is already
        // at int.MaxValue; then nothing is saved or raised.
        if (TrackedProgress() is not { } progress || Sum(progress.Unclaimed, amount) == progress.Unclaimed)
            return;

        progress.Unclaimed = Sum(progress.Unclaimed, amount);
        Save();
        ProgressSubmitted?.Invoke();
    }

    public void SubmitLocalProgress(int amount)
    {
        if (TrackedProgress() is not { } progress || Sum(progress.Local, amount) == progress.Local)
            return;

        // Not followed by a save, as Local is not stored; ClaimLocalProgress makes it last.
        progress.Local = Sum(progress.Local, amount);
        ProgressSubmitted?.Invoke();
    }

    public void ClaimLocalProgress()
    {
        if (TrackedProgress() is not { Local: > 0 } progress)
            return;

        (progress.Unclaimed, progress.Local) = (Sum(progress.Unclaimed, progress.Local), 0);
        Save();
    }

    /// <summary>
    /// An instant claim awaits nothing, so it has run to its end by the time this returns.
    /// </summary>
    public void ClaimProgress() => ClaimProgressAsync(CancellationToken.None, instant: true).Forget();

    public async Task ClaimProgressAsync(CancellationToken cancellationToken, bool instant = false)
    {
        if (TrackedProgress() is not { } progress || Sum(progress.Value, progress.Unclaimed) == progress.Value)
            return;

        if (CurrentMilestone is null)
        {
            logger.Error?.Log($"Progression has reached the end but there are no milestones left.{progressionContext}");
            return;
        }

        // With a total of 5, 20 unclaimed and targets 10 and 20, the steps claim 5 and then 10;
        // the 5 left over have no target ahead, so they are logged and dropped.
        while (progress.Unclaimed > 0 && !IsInterrupted(progress, cancellationToken))
        {
            if (Milestones.FirstOrDefault(milestone => milestone.Target > progress.Value) is { } ahead)
            {
                await ClaimStep(progress, ahead, instant, cancellationToken);
                continue;
            }

            logger.Error?.Log(
                $"Progression has reached the end but there are still unclaimed progress.{progressionContext}"
            );
            progress.Unclaimed = 0;
            Save();
        }
    }

    public void CompleteMilestone(T milestone)
    {
        if (TrackedProgress() is null)
            return;

        if (!milestone.IsReached)
        {
            logger.Error?.Log(
                $"You can't complete not reached milestone with ordinal \"{milestone.Ordinal}\"{progressionContext}"
            );
            return;
        }

        // This mark is also what a waiting ClaimStep looks for.
        milestone.IsCompleted = true;
        Save();
        MilestoneCompleted?.Invoke(milestone);
    }

    public Queue<IProgressionEvent> GetProgressionEvents(
        int previousProgress,
        int newProgress,
        IReadOnlyList<T>? milestones = null
    ) => new(ProgressionEvents.Between(previousProgress, newProgress, milestones ?? Milestones));

    public void Reset()
    {
        if (!IsTracking)
        {
            logger.Warning?.Log($"Cannot reset progression that has not been started.{progressionContext}");
            return;
        }

        // With no current Progress left, a running claim stops at its next check.
        _progression = null;
        Save();
        logger.Info?.Log("Progression has been reset.");
    }

    public void Transform(Action<Progression<T>>? transformation)
    {
        if (_progression is null)
        {
            logger.Warning?.Log($"Cannot transform progression that has not been started.{progressionContext}");
            return;
        }

        _progression.Snapshot();
        // Read before the change, since the transformation may replace the whole Progress object.
        var previous = Progress;
        transformation?.Invoke(_progression);
        Save();
        ProgressChanged?.Invoke(previous, Progress);
    }

    /// <summary>
    /// Adding as long avoids overflow: int.MaxValue - 1 plus 5 gives int.MaxValue. A negative
    /// amount counts as 0, so a counter cannot shrink here.
    /// </summary>
    private static int Sum(int value, int amount) => int.CreateSaturating((long)value + Math.Max(0, amount));

    /// <summary>Claims up to the milestone ahead and never past it, however much is submitted meanwhile.</summary>
    private async Task ClaimStep(Progress progress, T ahead, bool instant, CancellationToken token)
    {
        var from = progress.Value;
        var amount = Math.Min(progress.Unclaimed, ahead.Target - from);
        // Invoking the event directly would return only the last handler's task, so the handlers
        // are called one by one and all their tasks are awaited.
        if (!instant && ProgressClaimed is { } handlers)
            await Task.WhenAll(handlers.GetInvocationList().Cast<Func<int, Task>>().Select(play => play(amount)))
                .WithCancellation(token);

        if (IsOvertaken())
            return;

        if (from + amount == ahead.Target)
        {
            // Takes in lower milestones still unmarked, not just the one ahead.
            var reached = Milestones
                .Where(milestone => milestone.Target <= ahead.Target && !milestone.IsReached)
                .ToList();
            // Marked before the events are raised, so that a handler may call CompleteMilestone at
            // once.
            reached.ForEach(milestone => milestone.IsReached = true);
            MilestonesReached?.Invoke(reached);
            _observers?.Invoke(reached);

            // A cancelled step must be undone at once, before whoever cancelled it starts the next claim.
            if (!instant)
                await Frames
                    .Until(() => ahead.IsCompleted || IsOvertaken(), token)
                    .WithCancellation(token)
                    .SuppressCancellation();

            if (IsOvertaken())
            {
                // One that the player has taken meanwhile stays reached, or it would be offered twice.
                reached.ForEach(milestone =>
                    milestone.IsReached = milestone.IsCompleted || milestone.Target <= Progress
                );
                return;
            }
        }

        // Only the step's own amount is taken off, so what was submitted during the waits stays
        // unclaimed for the next step.
        progress.Unclaimed -= amount;
        progress.Value += amount;
        Save();
        ProgressChanged?.Invoke(from, progress.Value);

        // True also when another claim has moved the same Progress, seen as a changed total or too
        // little left unclaimed.
        bool IsOvertaken() => IsInterrupted(progress, token) || progress.Value != from || progress.Unclaimed < amount;
    }

    /// <summary>A reset or a lost game replaces the progress that a claim is working on.</summary>
    private bool IsInterrupted(Progress progress, CancellationToken token) =>
        token.IsCancellationRequested || _progression?.Progress != progress;

    private Progress? TrackedProgress()
    {
        if (_progression is null)
            logger.Warning?.Log($"Tracking has not started.{progressionContext}");
        return _progression?.Progress;
    }

    private void Save() => progressionDataSource.Save(_progression);
}
