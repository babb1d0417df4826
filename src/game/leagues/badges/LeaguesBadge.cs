/*
 * Fills a league's badge view from the league's current state. Each refresh ticks the league, then
 * takes one of two paths: ShowOnboarding until the tutorial is completed, and ShowStanding from
 * then on. The badge keeps no copy of the league's values, so ranks, texts and times are worked
 * out anew at each refresh.
 */
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;
using Velmorane.Qorn.Data;
using Velmorane.Tickable;

namespace Game.Leagues;

/// <summary>A league's badge in a carousel of events: how to unlock it, or how the player stands in it.</summary>
public sealed class LeaguesBadge(
    LeaguesViewSources viewSources,
    ITickableService tickableService,
    ILeague league,
    IRemainingTimeFormatter remainingTimeFormatter
) : BaseBadge<LeaguesBadgeView>(viewSources.LeaguesBadgeViewSource, tickableService, league.Event)
{
    public override string Orientation => $"{league.Schema.BadgeOrientation}".ToLowerInvariant();

    /// <summary>
    /// A lower rank is better, and promotion is tested first. With a PromotionRank of 5 and a
    /// DemotionRank of 20, rank 3 gives Promotion, 10 gives Stay and 20 gives Demotion. Rank 3 in
    /// the last tier and rank 20 in the tier with index 0 both give Stay, as there is no tier to
    /// move to.
    /// </summary>
    private LeaguesTierOutcome ExpectedOutcome =>
        league.PlayerRank <= league.CurrentTier.PromotionRank && !league.IsLastTier ? LeaguesTierOutcome.Promotion
        : league.PlayerRank >= league.CurrentTier.DemotionRank && league.TierIndex > 0 ? LeaguesTierOutcome.Demotion
        : LeaguesTierOutcome.Stay;

    private string OnboardingStatus =>
        league.OnboardingState switch
        {
            OnboardingState.TutorialStarted => "Start tutorial",
            OnboardingState.Unlocked => "Unlocked",
            OnboardingState.Foreshadowing => league.Event.GetOnboardingSchema<UnlockLevelOnboardingSchema>()
                is { } schema
                ? $"Reach Level {schema.UnlockLevel}"
                : $"Play {league.GamesToUnlock} games",
            _ => "",
        };

    protected override void RefreshBadge()
    {
        // Comes before the check below, so the league is ticked even when there is no view to fill
        // or the event is killed.
        league.Tick();
        if (View is not { } view || league.Event.State.HasFlag(EventState.Killed))
            return;

        // This and the lock test in ShowOnboarding compare by order, so the values of
        // OnboardingState must stay in the order of progress.
        if (league.OnboardingState < OnboardingState.TutorialCompleted)
            ShowOnboarding(view);
        else
            ShowStanding(view, league.Event.State);
    }

    protected override void OnBadgeClicked() { }

    private void ShowOnboarding(LeaguesBadgeView view)
    {
        view.SetComingSoonVisibility(false);
        view.SetTierAndRankVisibility(false);
        view.SetLockVisible(league.OnboardingState < OnboardingState.Unlocked);
        view.UpdateRemainingTimeText("");
        view.UpdateStatusText(OnboardingStatus);
    }

    private void ShowStanding(LeaguesBadgeView view, EventState state)
    {
        view.SetLockVisible(false);
        view.SetComingSoonVisibility(state == EventState.Unknown);
        view.SetTierAndRankVisibility(league.IsJoined);
        // An event in the Unknown state shows as coming soon. The early return leaves the tier,
        // rank, time and status texts untouched.
        if (state == EventState.Unknown)
        {
            view.SetInteractive(false);
            return;
        }

        // Counts down to the event's end for a player who hasn't joined; one who has sees the end
        // of the tier while it is in progress, and the end of its cooldown otherwise.
        var countdownEnd = league.Event.EndAt;
        if (league.IsJoined)
        {
            // TierIndex starts at 0 but the badge counts from 1, so index 0 reads "Tier: 1".
            view.UpdateTier(league.TierIndex + 1);
            view.UpdateRank(league.PlayerRank);
            view.UpdateTierOutcome(ExpectedOutcome);
            countdownEnd =
                league.TierState == TierState.InProgress
                    ? league.GetEffectiveTierEndTime()
                    : league.GetTierCooldownEndTime();
        }
        // The empty text makes the view hide the countdown once the event has ended.
        view.UpdateRemainingTimeText(
            state.HasFlag(EventState.Ended) ? "" : remainingTimeFormatter.FormatRemainingTime(countdownEnd)
        );
        view.SetCooldownIconVisible(league.TierState == TierState.Cooldown);
        view.UpdateStatusText($"{state}");
    }
}
