/*
 * Moves a league through its tier cycle and works out the player's next tier and rewards. Tick
 * ends a running tier and later its rest, EndTier takes Ended on to Cooldown or Completed, and
 * AssignNextTier starts the next tier from Completed. Each checks the state first, so a call out
 * of turn starts no transition. The deadlines derive from the current tier's start and the next
 * tier from the stored rank, so both must be read before a new tier overwrites them.
 */
using Velmorane.Qorn.Data;

namespace Velmorane.Leagues;

// The cycle of a tier: in progress, ended, resting, completed, and in progress again on the next tier.
public sealed partial class League
{
    /// <summary>
    /// With no start stored this is the present moment, so a cycle of positive length never looks
    /// finished.
    /// </summary>
    private DateTime TierStart => Data.CurrentTierModel?.JoinedAt ?? Now;

    public DateTime GetTierEndTime() => TierStart.AddDays(Schema.CycleDurationInDays);

    /// <summary>
    /// Scoring stops with the event when that comes first: a tier due to end on day 7 of an event
    /// that ends on day 5 is scored up to day 5.
    /// </summary>
    public DateTime GetEffectiveTierEndTime() =>
        Event.EndAt is { } end && end < GetTierEndTime() ? end : GetTierEndTime();

    /// <summary>
    /// Without tier models the rest never counts as over. It is measured from the tier's full end,
    /// even when the event cut the tier short.
    /// </summary>
    public DateTime GetTierCooldownEndTime() =>
        Data.TierModels is null
            ? DateTime.MaxValue
            : GetTierEndTime().AddHours(Schema.GetCooldownDurationInHoursWithOverrides(TierIndex));

    /// <summary>
    /// Lower ranks are better, and promotion is tested first. In tier 1 with promotion rank 3 and
    /// demotion rank 8, rank 2 gives tier 2, rank 5 stays in 1 and rank 8 gives 0.
    /// </summary>
    public int CalculateNextTierIndex()
    {
        if (IsInPromotionZone)
            return IsLastTier ? Stay("Maximum tier reached, cannot promote.") : TierIndex + 1;
        if (PlayerRank >= this.CurrentTier.DemotionRank)
            return TierIndex == 0 ? Stay("Minimum tier reached, cannot relegate.") : TierIndex - 1;
        return Stay("Demotion/Promotion ranks not met, staying in the same tier.");

        int Stay(string reason)
        {
            _logger.Info?.Log(reason);
            return TierIndex;
        }
    }

    // The top of the last tier is a promotion too: it wins the prize, though there is nowhere to rise to.
    public LeaguesResultOutcome CalculateOutcome() =>
        IsInPromotionZone ? LeaguesResultOutcome.Promotion
        : CalculateNextTierIndex() < TierIndex ? LeaguesResultOutcome.Demotion
        : LeaguesResultOutcome.NoChange;

    public void Tick()
    {
        if (TierState == TierState.InProgress && (Now >= GetTierEndTime() || IsExpired))
        {
            // Rank decides the next tier, so the scores are brought up to the effective end before
            // the state moves to Ended.
            SubmitPendingScore();
            RecalculateScores(GetEffectiveTierEndTime());
            MoveTo(TierState.Ended);
            SendEndAnalytics();
        }
        else if (TierState == TierState.Cooldown && Now >= GetTierCooldownEndTime())
        {
            MoveTo(TierState.Completed);
        }
    }

    public void EndTier()
    {
        // After a long absence the rest may be over already, and the Cooldown state is then passed
        // over.
        if (TierState == TierState.Ended)
            MoveTo(Now >= GetTierCooldownEndTime() ? TierState.Completed : TierState.Cooldown);
        else
            _logger.Info?.Log("Tried to finish tier, but tier is not in Ended state.");
    }

    public void AssignNextTier()
    {
        if (TierState != TierState.Completed)
        {
            _logger.Info?.Log("Tried to assign new tier, but cooldown is not finished.");
            return;
        }

        // The event and the profile's snapshot of the tier reached land together.
        Journal.Run(
            "a tier's start",
            () =>
            {
                // Worked out first, because it reads the rank and tier index that the lines below
                // replace.
                var next = CalculateNextTierIndex();
                Data.HighestTierAchieved = Math.Max(HighestTierAchieved, next);
                Data.State = TierState.InProgress;
                // The start depends on the old tier's rest, found through TierIndex, which is why
                // that index is changed last.
                Data.TierModels![next].JoinedAt = GetNextTierStart();
                BuildBots(next);
                Data.Score = 0;
                Data.Rank = CalculatePlayerRank();
                Data.RewardsClaimed = false;
                Data.TierIndex = next;

                // The tier may have begun a while ago, and its bots with it. This also saves the event.
                RecalculateScores();
                SaveProfileSnapshot(next);
            }
        );
        SendStartAnalytics();
    }

    public bool AreTierRewardsClaimed(int tierIndex) =>
        Data.TierModels?.ElementAtOrDefault(tierIndex)?.RewardsClaimed == true;

    public void ClaimRewardsFor(int tierIndex)
    {
        // An index out of range, negative included, is logged. A tier claimed before is left alone
        // without a save.
        if (Data.TierModels?.ElementAtOrDefault(tierIndex) is not { } tier)
        {
            _logger.Error?.Log($"Can't claim rewards for tier {tierIndex}");
        }
        else if (!tier.RewardsClaimed)
        {
            tier.RewardsClaimed = true;
            Save();
        }
    }

    /// <summary>
    /// Ranks count from 1, so rank 1 reads the first entry, and rank 0 or one past the list gives
    /// an empty list.
    /// </summary>
    public IReadOnlyList<CachedItemContent> GetRewardsFor(int tierIndex, int rank) =>
        GetAllRewardsFor(tierIndex).ElementAtOrDefault(rank - 1)?.Rewards ?? [];

    public IReadOnlyList<RankedRewardsModel> GetAllRewardsFor(int tierIndex)
    {
        var tier = Schema.Tiers.ElementAtOrDefault(tierIndex);
        if (tier is null)
            _logger.Error?.Log($"Requested rewards for invalid tier: {tierIndex}.");
        return tier?.RankedRewards ?? [];
    }

    // A league left alone for several cycles goes on along the grid that began when its rest ended.
    private DateTime GetNextTierStart()
    {
        // With a rest that ended on day 8, cycles of 7 days and today day 24, two whole cycles
        // have passed and the tier starts on day 22. A cycle length of zero or less has no grid,
        // so the rest's end is used as it is.
        var restEnd = GetTierCooldownEndTime();
        return restEnd >= Now ? Now
            : Schema.CycleDurationInDays > 0 ? AlignToCycleStart(restEnd, Now, Schema.CycleDurationInDays)
            : restEnd;
    }

    private void MoveTo(TierState state)
    {
        Data.State = state;
        Save();
    }
}
