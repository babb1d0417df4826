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
                .Select(stored => Mended(new League(stored, _onboardingFactory.CreateOnboarding(stored), _services)))
        );

    // A league is joined only once its introduction is over: with an onboarding of its own after its tutorial, and
    // otherwise by a join that finishes the type's onboarding. A joined one whose state reads earlier has lost it from
    // the onboarding file, and would show the player the introduction again.
    private League Mended(League league)
    {
        var least = league.Event.HasOnboarding
            ? OnboardingState.TutorialCompleted
            : OnboardingState.OnboardingCompleted;
        if (!league.IsJoined || league.OnboardingState >= least)
            return league;

        Log.Warning(
            $"League {league.Event.Id} is joined, but {Path.GetFileName(OnboardingConstants.OnboardingDataPath)} gives "
                + $"its introduction as {league.OnboardingState}: it is taken as {least}."
        );
        league.OnboardingState = least;
        return league;
    }
}

public sealed class NoOpLeagues : ILeagues
{
    public IReadOnlyCollection<ILeague> AllLeagues => [];
    public IReadOnlyCollection<ILeague> StartedLeagues => [];
}
