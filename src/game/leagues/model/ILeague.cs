using Velmorane.EventScheduler;
using Velmorane.LiveOps.Shared;
using Velmorane.Qorn.Data;

namespace Velmorane.Leagues;

/// <summary>The player's part in one leagues event. A call that doesn't fit its state is logged and changes nothing.</summary>
public interface ILeague : ILiveOpsEvent, IOnboarding
{
    int PlayerScore { get; }
    int PlayerRank { get; }
    int TierIndex { get; }
    string TierId { get; }
    int HighestTierAchieved { get; }
    int PreviousLockedProgressShownGames { get; }
    int UnlockBaselineCompletedGames { get; }
    TierState TierState { get; }
    bool IsLastTier { get; }
    bool IsExpired { get; }
    string? ConfigRef { get; }

    void Join(int startTier);
    void SetPreviousLockedProgressShownGames(int count);

    /// <summary>Lets the bots play up to the given time, or up to now.</summary>
    void RecalculateScores(DateTime? time = null);
    void SubmitScore(int points);

    /// <summary>Adds the points that a match left pending, and drops them, in one write.</summary>
    void SubmitPendingScore();

    /// <summary>Keeps a finished round's points until the lobby can show them being added.</summary>
    void SavePendingScore(int place, bool emptyHand, string? gameRoundId);
    int CalculateNextTierIndex();
    LeaguesResultOutcome CalculateOutcome();
    void AssignNextTier();

    /// <summary>Begins the rest, once the result is on its way to the player.</summary>
    void EndTier();

    /// <summary>Ends the tier and pays its prize in one operation, so that a kill leaves neither or both.</summary>
    void EndTier(Action payPrize) =>
        Journal.Run(
            "a tier's end",
            () =>
            {
                EndTier();
                payPrize();
            }
        );
    void ClaimRewardsFor(int tierIndex);

    bool AreTierRewardsClaimed(int tierIndex);
    void ClearPendingData();

    /// <summary>Ends the tier, or the rest after it, when its time is up.</summary>
    void Tick();
    DateTime GetTierEndTime();

    /// <summary>The tier's end, or the event's if that comes first.</summary>
    DateTime GetEffectiveTierEndTime();
    DateTime GetTierCooldownEndTime();
    IReadOnlyList<CachedItemContent> GetRewardsFor(int tierIndex, int rank);
    IReadOnlyList<RankedRewardsModel> GetAllRewardsFor(int tierIndex);
}
