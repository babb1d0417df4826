/*
 * Builds the event system from the bottom up: repositories and onboarding over stored files, then
 * the scheduler that uses them, then a validator, and last the service that draws its events from
 * Qorn. The order of construction is fixed, as each object is handed to later ones. They share
 * single instances of the repositories and the onboarding manager, and so work on the same state.
 */
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Logging;
using Velmorane.Qorn;
using Velmorane.Tickable;

namespace Velmorane.Hosting;

public sealed class EventSchedulerComposer : IHostComposer
{
    public EventSchedulerComposer(
        ILoggerFactory loggerFactory,
        IQorn qorn,
        IDateTimeProvider dateTimeProvider,
        ITickableService tickableService
    )
    {
        // In memory until the leagues bind it to its file.
        EventSchedulerDataContext = new EventSchedulerDataContext(
            new OverridableDataSourceDecorator<EventSchedulerContextData>(
                new InMemoryDataSource<EventSchedulerContextData>(new())
            ),
            loggerFactory.GetEventSchedulerLogger<EventSchedulerDataContext>()
        );
        // RecordsAhead reads this same path as the same list type ahead of time; change either
        // here alone and that head start is lost.
        EventRepository = new EventRepository(
            new PersistentDataSource<List<Event>>(
                EventSchedulerDataConstants.EventRepositoryDataPath,
                EventSchedulerDataConstants.DefaultEventRepositoryData
            ),
            loggerFactory.GetEventSchedulerLogger<EventRepository>()
        );
        OnboardingManager = new OnboardingManager(
            new PersistentDataSource<OnboardingData>(
                OnboardingConstants.OnboardingDataPath,
                OnboardingConstants.DefaultOnboardingData
            ),
            dateTimeProvider
        );
        CompletedEventRepository = new CompletedEventRepository(
            new PersistentDataSource<List<int>>(
                EventSchedulerDataConstants.CompletedEventRepositoryDataPath,
                EventSchedulerDataConstants.DefaultCompletedEventRepositoryData
            ),
            loggerFactory.GetEventSchedulerLogger<CompletedEventRepository>()
        );
        // The prefix is needed because the bare name resolves to the namespace
        // Velmorane.EventScheduler.
        EventScheduler = new EventScheduler.EventScheduler(
            EventRepository,
            loggerFactory.GetEventSchedulerLogger<EventScheduler.EventScheduler>(),
            CompletedEventRepository,
            OnboardingManager,
            dateTimeProvider
        );
        var validator = new EventValidator(
            EventRepository,
            dateTimeProvider,
            EventScheduler,
            OnboardingManager,
            loggerFactory.GetEventSchedulerLogger<EventValidator>()
        );
        // The last argument passes LoadAsync as a method without calling it, so this line itself
        // loads no events. The data source is taken from qorn now, so it must already be there.
        EventService = new EventService(
            qorn,
            loggerFactory,
            tickableService,
            EventRepository,
            validator,
            new EventConverter(),
            CompletedEventRepository,
            OnboardingManager,
            new(qorn.EventsDataSource.LoadAsync, HttpDataStreamConfiguration.CreateDefault())
        );
    }

    public IEventScheduler EventScheduler { get; }
    public IEventRepository EventRepository { get; }
    public IEventService EventService { get; }
    public ICompletedEventRepository CompletedEventRepository { get; }
    public IOnboardingManager OnboardingManager { get; }
    /// <summary>
    /// Not passed to the scheduler or the service built above; users reach it through this
    /// property.
    /// </summary>
    public IEventSchedulerDataContext EventSchedulerDataContext { get; }

    /// <summary>
    /// Not awaited, so other modules may start, and use the service, while it is still
    /// initialising.
    /// </summary>
    public void Initialize() => EventService.Initialize().Forget();
}
