/*
 * Assembles the leagues on top of the event scheduler's composer, whose repositories, scheduler
 * and onboarding manager they share. The constructor first binds a data source to the scheduler's
 * context, then builds the profile store, the services and the onboarding factory, and last the
 * leagues and their debug page. A no-op twin offers the same property without any of this wiring.
 */
using Game.Contracts;
using Velmorane.Analytics;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.DebugTools;
using Velmorane.EventScheduler;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;
using Velmorane.Logging;

namespace Velmorane.Hosting;

public sealed class LeaguesComposer : IHostComposer
{
    public LeaguesComposer(
        EventSchedulerComposer events,
        IDateTimeProvider dateTimeProvider,
        ILoggerFactory loggerFactory,
        IAnalytics analytics,
        IBotNamesProvider namesProvider,
        IAvatarsService avatarsService
    )
    {
        var dataContext = events.EventSchedulerDataContext;
        // The context belongs to the events composer; the leagues supply the file behind it. It is
        // bound before anything here is built on the context.
        dataContext.BindDataSource(
            new PersistentDataSource<EventSchedulerContextData>(
                LeaguesDataConstants.EventSchedulerContextDataPath,
                new EventSchedulerContextData()
            )
        );

        var profiles = new LeaguesProfileRepository(
            new PersistentDataSource<LeaguesProfileData>(LeaguesDataConstants.ProfileRepositoryDataPath),
            loggerFactory.GetLeaguesLogger<LeaguesProfileRepository>()
        );
        var services = new LeagueServices(
            events.EventRepository,
            analytics,
            dateTimeProvider,
            new PlaytimeCalculator(loggerFactory.GetLeaguesLogger<PlaytimeCalculator>()),
            new ScoreCalculator(loggerFactory.GetLeaguesLogger<ScoreCalculator>()),
            events.EventScheduler,
            events.CompletedEventRepository,
            new LeaguesBotFactory(namesProvider, avatarsService),
            profiles,
            loggerFactory
        );
        // UnlockBaseline is passed as a delegate, so the factory decides when the baseline is read
        // and, the first time, stored.
        var onboardings = new UnlockCompletedGamesOnboardingFactory(
            dataContext,
            events.OnboardingManager,
            UnlockBaseline
        );
        Leagues = new Leagues.Leagues(services, events.EventService, events.OnboardingManager, onboardings);
        // The debug page gets the same instances as the game, so what it does acts on the live
        // leagues.
        DebugMethodRepository.Register(
            new LeaguesDebug(
                Leagues,
                events.EventService,
                events.EventScheduler,
                dateTimeProvider,
                events.OnboardingManager
            )
        );

        // Only matches finished after the leagues were first offered count towards them.
        int UnlockBaseline()
        {
            // Any stored number wins, zero included, so the baseline is fixed once. If it is first
            // asked for at 40 completed levels, 40 is saved, and the answer is still 40 when the
            // player has reached 45.
            if (profiles.Get().UnlockBaselineCompletedGames is { } stored)
                return stored;

            // With no level number known yet the baseline becomes 0, and that 0 is saved and kept
            // like any other.
            var baseline = dataContext.CompletedLevelNumber ?? 0;
            profiles.Save(profiles.Get() with { UnlockBaselineCompletedGames = baseline });
            return baseline;
        }
    }

    public ILeagues Leagues { get; }
}

/// <summary>Stands in for <see cref="LeaguesComposer"/> in a host without leagues.</summary>
public sealed class NoOpLeaguesComposer : IHostComposer
{
    public ILeagues Leagues { get; } = new NoOpLeagues();
}
