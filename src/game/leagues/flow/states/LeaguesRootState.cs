using Velmorane.EventScheduler;
using Velmorane.Flow;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>Shows nothing: each time it is entered, it brings the leagues up to date and picks the state that fits.</summary>
internal sealed class LeaguesRootState(LeaguesContext context, ILeagues leagues, LeaguesTriggers triggers) : AppState
{
    public override Task Enter()
    {
        // Joining again finishes a join that a crash cut short, and leaves a whole one as it is.
        foreach (var league in leagues.AllLeagues.Where(league => league.IsJoined))
            league.Join();

        foreach (var league in leagues.AllLeagues.Where(league => league.IsExpired).ToList())
            SettleExpired(league);

        var started = leagues.StartedLeagues;
        context.WidgetState = WidgetStateOf(started);
        Route(started).Fire();
        return Task.CompletedTask;
    }

    public override Task Exit() => Task.CompletedTask;

    private static LeaguesWidgetState WidgetStateOf(IReadOnlyCollection<ILeague> started)
    {
        if (started.Count == 0)
            return Web.IsReachable ? LeaguesWidgetState.ComingSoon : LeaguesWidgetState.NoConnection;
        return started.Any(league =>
            league is { Event.HasOnboarding: true, OnboardingState: < OnboardingState.Unlocked }
        )
            ? LeaguesWidgetState.Locked
            : LeaguesWidgetState.Active;
    }

    private void SettleExpired(ILeague league)
    {
        if (league.IsJoined)
        {
            league.Tick();
            if (league.TierState == TierState.Ended)
            {
                // Its result has yet to be shown.
                context.SelectedEvent = league;
                return;
            }
            league.Complete();
        }

        if (context.SelectedEvent?.Event == league.Event)
            context.SelectedEvent = null;
    }

    private AppStateTrigger Route(IReadOnlyCollection<ILeague> started)
    {
        if (context.WidgetState == LeaguesWidgetState.NoConnection)
            return triggers.NoConnection;

        if ((context.SelectedEvent ??= started.FirstOrDefault()) is not { } league)
            return triggers.ComingSoon;

        return league.OnboardingState switch
        {
            < OnboardingState.TutorialStarted => league.PreviousLockedProgressShownGames < league.GamesToUnlock
                ? triggers.Locked
                : triggers.Unlocked,
            OnboardingState.TutorialStarted => triggers.Tutorial,
            _ => RouteUnlocked(league),
        };
    }

    private AppStateTrigger RouteUnlocked(ILeague league)
    {
        // Only a joined league has a tier that could end: any other would show the result of a race that was never run.
        if (league.IsJoined)
            league.Tick();

        if (league.IsFinished && league.TierState != TierState.Ended)
        {
            context.SelectedEvent = null;
            return triggers.ComingSoon;
        }

        if (!league.IsJoined)
        {
            league.Join();
            if (!league.IsJoined)
            {
                context.SelectedEvent = null;
                return triggers.ComingSoon;
            }

            // The first league has just been announced by the unlock itself.
            if (!league.Event.HasOnboarding)
                return triggers.Unlocked;
        }

        switch (league.TierState)
        {
            case TierState.InProgress:
                return triggers.Progress;
            case TierState.Ended:
                return triggers.LeagueIsOver;
            case TierState.Cooldown:
                return triggers.ComingSoon;
            default:
                league.AssignNextTier();
                return triggers.Unlocked;
        }
    }
}
