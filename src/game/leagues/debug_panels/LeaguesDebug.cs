/*
 * Holds the services that the leagues' debug panels need and offers the testers' commands. Methods
 * marked as debug methods form the page; those that name a drawer have their result drawn by it,
 * and the drawer takes the services from this object's properties.
 */
using Velmorane.Clock;
using Velmorane.DebugTools;
using Velmorane.EventScheduler;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Leagues;

/// <summary>The leagues' page of the testers' tools.</summary>
public sealed class LeaguesDebug(
    ILeagues leagues,
    IEventService eventService,
    IEventScheduler eventScheduler,
    IDateTimeProvider dateTimeProvider,
    IOnboardingManager onboardingManager
)
{
    private const string DebugCategory = "Leagues";

    public ILeagues Leagues { get; } = leagues;
    public IEventService EventService { get; } = eventService;
    public IEventScheduler EventScheduler { get; } = eventScheduler;
    public IDateTimeProvider DateTimeProvider { get; } = dateTimeProvider;

    [DebugMethod("Onboarding", DebugCategory, typeof(GetOnboardingCustomDataDrawer))]
    public OnboardingDebugInfo GetOnboarding() => new(onboardingManager, LeaguesConstants.TypeKey, DateTimeProvider);

    /// <summary>
    /// The drawer casts the result to this collection type, so the two must change together.
    /// </summary>
    [DebugMethod("Events", DebugCategory, typeof(GetLeaguesCustomDataDrawer))]
    public IReadOnlyCollection<ILeague> GetEventsCustomData() => Leagues.AllLeagues;

    [DebugMethod("Reset & Reload Events", DebugCategory)]
    public Task ResetAndReloadEvents()
    {
        // Loops over a copy, so that a reset which changes the collection can't break the loop.
        // The reload comes last, once every league is reset.
        foreach (var league in Leagues.AllLeagues.ToList())
            league.Reset();
        return ReloadEvents();
    }

    [DebugMethod("Reload Events", DebugCategory)]
    public Task ReloadEvents() => EventService.Reinitialize();
}
