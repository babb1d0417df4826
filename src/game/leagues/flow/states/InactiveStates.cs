/*
 * Covers the times when there is no race to show: leagues still locked, a rest or gap between
 * events, and no connection. Each state opens its widget through the shared presenter and closes
 * it on exit.
 */
using Velmorane.EventScheduler;
using Velmorane.Flow;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>Counts up the matches finished since the player last looked, and unlocks the leagues when they are enough.</summary>
internal sealed class LeaguesLockedState(
    LeaguesContext context,
    LeaguesInactiveWidgetPresenter presenter,
    IEventSchedulerDataContext schedulerDataContext,
    LeaguesTriggers triggers
) : SelectedLeagueState(context, triggers)
{
    public override Task Exit() => presenter.Close();

    protected override async Task Enter(ILeague league)
    {
        var required = league.GamesToUnlock;
        // With 47 completed levels, a baseline of 40 and 5 games required, the 7 games played are
        // clamped to 5, which unlocks. A count below the baseline gives 0.
        var played = Math.Clamp(
            (schedulerDataContext.CompletedLevelNumber ?? 0) - league.UnlockBaselineCompletedGames,
            0,
            required
        );
        // Read before it is overwritten, because the bar fills from the old count. Storing the new
        // one before the wait keeps an interrupted rise from being shown again.
        var shown = league.PreviousLockedProgressShownGames;
        league.SetPreviousLockedProgressShownGames(played);
        await presenter.ShowLocked(shown, played, required);
        if (played >= required)
            Triggers.Unlocked.Fire();
    }
}

/// <summary>Between events, and during the rest between two tiers.</summary>
internal sealed class LeaguesComingSoonState(
    LeaguesContext context,
    LeaguesInactiveWidgetPresenter presenter,
    LeaguesTriggers triggers
) : AppState
{
    public override Task Enter() => presenter.ShowComingSoon();

    public override void Tick(float deltaTime)
    {
        // The tick can move the tier out of its rest. Once it is Completed, the root takes over
        // and assigns the next tier.
        context.SelectedEvent?.Tick();
        if (context.SelectedEvent is { TierState: TierState.Completed })
            triggers.Back.Fire();
    }

    public override Task Exit() => presenter.Close();
}

internal sealed class LeaguesNoConnectionState(LeaguesInactiveWidgetPresenter presenter) : AppState
{
    public override Task Enter() => presenter.ShowNoConnection();

    public override Task Exit() => presenter.Close();
}
