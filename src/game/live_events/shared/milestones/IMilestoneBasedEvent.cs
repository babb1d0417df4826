using Velmorane.Progression;

namespace Velmorane.LiveOps.Shared;

/// <summary>A live event in which the player collects points towards a row of milestones.</summary>
public interface IMilestoneBasedEvent<T>
    where T : Milestone
{
    T? PreviousMilestone { get; }
    T? CurrentMilestone { get; }
    T? NextMilestone { get; }
    T? LastMilestone { get; }
    int TotalProgress { get; }

    /// <summary>The span from the previous milestone to the current one.</summary>
    int TargetProgress { get; }

    /// <summary>The progress inside that span.</summary>
    int CurrentProgress { get; }

    int UnclaimedProgress { get; }
    int LocalProgress { get; }
    bool HasNextMilestone { get; }
    bool HasUnclaimedMilestones { get; }
    bool HasUnclaimedProgress { get; }
    CancellationToken CancellationToken { get; }

    /// <summary>Cancels the claim in flight.</summary>
    void SubmitProgress(int amount);

    /// <summary>Cancels the claim in flight.</summary>
    Task ClaimProgressAsync(CancellationToken cancellationToken, bool instant = false);

    void CancelClaiming();

    void ClaimMilestone(T milestone);

    List<T> GetMilestones();
}
