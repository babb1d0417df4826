using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Leagues;

/// <summary>Keeps a <see cref="League"/> for each stored leagues event.</summary>
public sealed class Leagues : BaseLiveOpsEventCollection<ILeague>, ILeagues
{
    private readonly LeagueServices _services;
    private readonly IOnboardingManager _onboardingManager;
    private readonly IOnboardingFactory _onboardingFactory;

    public Leagues(
        LeagueServices services,
        IEventService eventService,
        IOnboardingManager onboardingManager,
        IOnboardingFactory onboardingFactory
    )
    {
        _services = services;
        _onboardingManager = onboardingManager;
        _onboardingFactory = onboardingFactory;

        // A joined league keeps its terms whatever the server says, so it needn't wait for the answer.
        Wrap(stored => stored.State.HasFlag(EventState.Joined));
        eventService.Initialized += () => Wrap(_ => true);
        services.EventScheduler.EventRemoved += RemoveAndDisposeEvent;
    }

    public IReadOnlyCollection<ILeague> AllLeagues => Events;

    public IReadOnlyCollection<ILeague> StartedLeagues =>
        [.. Events.GetStartedEvents(_onboardingManager, LeaguesConstants.TypeKey).Where(HasTimeToStart)];

    private bool HasTimeToStart(ILeague league) =>
        league.Event.HasOnboarding
        || league.IsJoined
        || league.Event.EndAt is not { } end
        || end - _services.Clock.UtcNow >= LeaguesConstants.MinRemainingTimeToStart;

    private void Wrap(Predicate<Event> isWanted) =>
        SetEvents(
            _services
                .EventRepository.FindAll(stored => stored.IsLeagues() && isWanted(stored))
                .Select(stored => new League(stored, _onboardingFactory.CreateOnboarding(stored), _services))
        );
}

public sealed class NoOpLeagues : ILeagues
{
    public IReadOnlyCollection<ILeague> AllLeagues => [];
    public IReadOnlyCollection<ILeague> StartedLeagues => [];
}
