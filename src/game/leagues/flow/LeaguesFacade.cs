/*
 * Tells the lobby whether a league can be offered to the player and makes the badges of the
 * started leagues. Leagues to choose from are passed on through the shared context.
 */
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;
using Velmorane.Tickable;

namespace Game.Leagues;

public sealed class LeaguesFacade(
    ILeagues leagues,
    LeaguesContext context,
    LeaguesViewSources viewSources,
    ITickableService tickableService,
    IRemainingTimeFormatter remainingTimeFormatter
) : IEventFacade
{
    /// <summary>
    /// True for two or more joinable leagues, or for a single one whose tutorial hasn't been
    /// started; false for none. The comparison with Unlocked relies on the order of the onboarding
    /// states.
    /// </summary>
    public bool ShowJoinable()
    {
        List<ILeague> joinable =
        [
            .. leagues.StartedLeagues.Where(league =>
                league is { Event.State: EventState.Started, OnboardingState: >= OnboardingState.Unlocked }
            ),
        ];
        if (joinable.Count > 1)
            context.EventsReadyToJoin = joinable;
        return joinable is not ([] or [{ OnboardingState: OnboardingState.TutorialStarted }]);
    }

    public async Task<IEnumerable<IBadge>> CreateBadges() =>
        await Task.WhenAll(
            leagues.StartedLeagues.Where(league => league.OnboardingState != OnboardingState.Hidden).Select(OpenBadge)
        );

    private async Task<IBadge> OpenBadge(ILeague league)
    {
        // Brings the league and its bots' scores up to date before the badge first shows them.
        league.Tick();
        league.RecalculateScores();
        var badge = new LeaguesBadge(viewSources, tickableService, league, remainingTimeFormatter);
        await badge.OpenAsync();
        return badge;
    }
}
