/*
 * Brings the server's events into the repository and has them checked. Initialize looks for an
 * answer with events, collects its models together with the onboarding events from the content
 * network, and applies them. Without an answer it goes on with the stored events and keeps a late
 * answer until ApplyPendingData is called. Both ways end in FinishInitialization, which raises
 * Initialized and runs the checks.
 */
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Logging;
using Velmorane.Qorn;
using Velmorane.Qorn.Data;
using Velmorane.Tickable;
using Velmorane.Validation;

namespace Velmorane.EventScheduler;

public sealed class EventService : IEventService
{
    private readonly IQorn _qorn;
    private readonly ILogger _logger;
    private readonly IEventRepository _eventRepository;
    private readonly IEventValidator _eventValidator;
    private readonly IEventConverter _eventConverter;
    private readonly ICompletedEventRepository _completedEventRepository;
    private readonly IOnboardingManager _onboardingManager;
    private readonly HttpDataStream<LoadEventsResponse> _eventsResponseDataStream;
    /// <summary>
    /// Filled only by a late answer and emptied once it has been applied.
    /// </summary>
    private readonly List<EventModel> _pendingData = [];

    public EventService(
        IQorn qorn,
        ILoggerFactory loggerFactory,
        ITickableService tickableService,
        IEventRepository eventRepository,
        IEventValidator eventValidator,
        IEventConverter eventConverter,
        ICompletedEventRepository completedEventRepository,
        IOnboardingManager onboardingManager,
        HttpDataStream<LoadEventsResponse> eventsResponseDataStream
    )
    {
        _qorn = qorn;
        _logger = loggerFactory.GetEventSchedulerLogger<EventService>();
        _eventRepository = eventRepository;
        _eventValidator = eventValidator;
        _eventConverter = eventConverter;
        _completedEventRepository = completedEventRepository;
        _onboardingManager = onboardingManager;
        _eventsResponseDataStream = eventsResponseDataStream;
        // Ticks count from construction on, so stored events may start or end before Initialize
        // has finished.
        tickableService.SecondElapsed += eventValidator.ValidateTimeBoundaries;
    }

    /// <summary>
    /// Can be raised more than once: after the stored events alone, again when pending data is
    /// applied, and on each Reinitialize.
    /// </summary>
    public event Action? Initialized;

    public async Task Initialize()
    {
        // The answer already at hand is tried first; the events request is sent only when that one
        // has no events.
        if (
            (WithEvents(_qorn.InitDataSource.Load()) ?? WithEvents(await _qorn.EventsDataSource.LoadAsync())) is
            { } answer
        )
        {
            Apply(await CollectEvents(answer));
            return;
        }

        FinishInitialization(serverEvents: null);

        // Held back, so that events don't change under a player who is already looking at them.
        if (WithEvents(await _eventsResponseDataStream.LoadAsync()) is { } lateAnswer)
            _pendingData.AddRange(await CollectEvents(lateAnswer));
    }

    public async Task Reinitialize()
    {
        // The result is ignored because Initialize reads the same source again and has its own
        // fallback.
        await _qorn.InitDataSource.LoadAsync();
        await Initialize();
    }

    public void ApplyPendingData()
    {
        if (_pendingData.Count == 0)
            return;

        // Apply gets the pending list itself, so clearing must come afterwards, or there would be
        // nothing to apply.
        Apply(_pendingData);
        _pendingData.Clear();
    }

    /// <summary>
    /// One list is enough, and it may be empty: an empty list is a real answer, after which
    /// untouched stored events count as stale, while two null lists are no answer.
    /// </summary>
    private static EventsResponse? WithEvents<T>(ActionResult<T> loaded)
        where T : EventsResponse =>
        loaded is { IsError: false, Result: { Events: not null } or { OnboardingEvents: not null } }
            ? loaded.Result
            : null;

    /// <summary>The answer's events, then the onboarding events that the player still needs and that could be fetched.</summary>
    private async Task<List<EventModel>> CollectEvents(EventsResponse answer)
    {
        // The downloads run side by side. One that fails gives null, which is filtered out below,
        // so the others still count. An event left out here is also missing from the stale check,
        // which then drops a stored copy that was never joined.
        var fetched = await Task.WhenAll((answer.OnboardingEvents ?? []).Where(IsNeeded).Select(LoadFromCdn));
        return [.. (answer.Events ?? []).Concat(fetched).OfType<EventModel>()];
    }

    private bool IsNeeded(OnboardingEventModel? announced)
    {
        if (announced is null)
            return false;
        // Null errors mean a valid announcement. Its download is skipped once the type's
        // onboarding is completed.
        if (announced.Validate().Errors is not { } errors)
            return _onboardingManager.GetState(announced.TypeKey) != OnboardingState.OnboardingCompleted;

        _logger.Error?.Log($"Found invalid onboarding event. Error: {string.Join(", ", errors)}");
        return false;
    }

    private async Task<EventModel?> LoadFromCdn(OnboardingEventModel announced)
    {
        var source = new EventHttpDataSource { CdnUrl = announced.ConfigurationCdn };
        var loaded = await new OverridableDataSourceDecorator<EventModel>(source).LoadAsync();
        if (!loaded.IsError)
            return loaded.Result;

        _logger.Error?.Log($"Failed to load event from CDN: {source.CdnUrl}. Error code: {loaded.ErrorCode}.");
        return null;
    }

    private void Apply(List<EventModel> serverEvents)
    {
        // Completed events are filtered out because the server may still list them, and adding one
        // would offer it to the player again.
        _eventRepository.AddAll(
            serverEvents
                .Where(model => !_completedEventRepository.IsCompleted(model.Id))
                .Select(_eventConverter.Convert)
        );

        // Comes before Initialized is raised, so that listeners don't meet invalid definitions.
        _eventValidator.ValidateEventsData();
        FinishInitialization(serverEvents);
    }

    /// <param name="serverEvents">Null when the server gave no list, against which nothing can be called stale.</param>
    private void FinishInitialization(List<EventModel>? serverEvents)
    {
        // Raised before the checks, so listeners can be ready for the starts, ends and removals
        // that follow.
        Initialized?.Invoke();

        if (serverEvents is not null)
            _eventValidator.ValidateStaleEvents(serverEvents);
        // Follows the stale check, so that a delisted event isn't started first, and precedes the
        // unjoined check, so that an event due now has its chance to be joined.
        _eventValidator.ValidateTimeBoundaries();
        _eventValidator.ValidateUnjoinedEvents();
        _eventValidator.ValidateOnboardingEvents();
        _logger.Verbose?.Log($"Initialized event scheduler with {_eventRepository.Count} events.");
    }
}
