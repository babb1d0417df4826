namespace Velmorane.Progression;

public interface IProgressionTrackerCore
{
    /// <summary>The claimed progress.</summary>
    int Progress { get; }

    /// <summary>Adds to the unclaimed progress. A negative amount counts as none.</summary>
    void SubmitProgress(int amount);

    /// <summary>Claims everything at once, and leaves the milestones that it reaches uncompleted.</summary>
    void ClaimProgress();
}

public interface IProgressionTracker : IProgressionTrackerCore
{
    event Action? ProgressSubmitted;

    /// <summary>Raised with the previous and the new claimed progress.</summary>
    event Action<int, int>? ProgressChanged;

    /// <summary>Lets views play one step's amount; the claim waits for them. An instant claim doesn't raise it.</summary>
    event Func<int, Task>? ProgressClaimed;

    int UnclaimedProgress { get; }
    int LocalProgress { get; }

    void SubmitLocalProgress(int amount);

    /// <summary>
    /// Claims a milestone at a time and, unless instant, waits at each until it is completed. Cancelling undoes the
    /// step in flight.
    /// </summary>
    Task ClaimProgressAsync(CancellationToken cancellationToken, bool instant = false);

    /// <summary>Turns the local progress into unclaimed progress.</summary>
    void ClaimLocalProgress();

    /// <summary>Stops tracking and deletes what was stored.</summary>
    void Reset();
}

/// <summary>For listeners that don't care which kind of milestone a progression has.</summary>
public interface IProgressionObserver
{
    event Action<IReadOnlyCollection<IMilestone>>? MilestonesReached;
}

public interface IProgressionObserver<T>
    where T : Milestone
{
    event Action<IReadOnlyCollection<T>>? MilestonesReached;
}

public interface IProgressionTracker<T> : IProgressionTracker, IProgressionObserver<T>
    where T : Milestone
{
    event Action<T>? MilestoneCompleted;

    bool IsTracking { get; }
    T? PreviousMilestone { get; }

    /// <summary>The first that isn't completed.</summary>
    T? CurrentMilestone { get; }

    /// <summary>The one after the current; when all are completed, the first.</summary>
    T? NextMilestone { get; }

    T? LastMilestone { get; }
    IReadOnlyList<T> Milestones { get; }

    T? GetMilestone(int position);

    bool StartTracking(IReadOnlyCollection<T> milestones);

    void CompleteMilestone(T milestone);

    /// <param name="milestones">Null for the tracker's own.</param>
    Queue<IProgressionEvent> GetProgressionEvents(
        int previousProgress,
        int newProgress,
        IReadOnlyList<T>? milestones = null
    );

    /// <summary>Changes the progression freely, after taking a snapshot of it.</summary>
    void Transform(Action<Progression<T>>? transformation);
}
