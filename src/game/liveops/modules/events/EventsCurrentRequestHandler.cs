/*
 * Requests the current events and leaves the result where a loader can read it. The handler stores
 * a good answer in the data cache, falls back to the stored one on failure, and in both cases
 * notifies the mediator, which holds the value. The mediator's constructor ties the two together,
 * so it must be built before the request runs.
 */
using Velmorane.Http;

namespace Velmorane.LiveOperations;

public interface IEventsCurrentReceiver
{
    void SetEventsCurrentReceivedMediator(IMediator<EventsCurrentResponse?> mediator);
}

/// <summary>Holds the last answer that its one receiver reported.</summary>
public sealed class EventsCurrentReceivedMediator : IMediator<EventsCurrentResponse?>
{
    private readonly IEventsCurrentReceiver _eventsCurrentReceiver;

    public EventsCurrentReceivedMediator(IEventsCurrentReceiver eventsCurrentReceiver)
    {
        _eventsCurrentReceiver = eventsCurrentReceiver;
        eventsCurrentReceiver.SetEventsCurrentReceivedMediator(this);
    }

    /// <summary>
    /// Null both before the first notice and after a notice that carried null.
    /// </summary>
    public EventsCurrentResponse? EventsCurrentResponse { get; private set; }

    public void Notify(object sender, EventsCurrentResponse? value)
    {
        // Compares by reference and ignores other senders. A null from the right sender still
        // replaces the earlier answer.
        if (sender == _eventsCurrentReceiver)
            EventsCurrentResponse = value;
    }
}

public sealed class EventsCurrentRequestHandler(
    IHttpConnection httpConnection,
    IDataCache<EventsCurrentResponse> dataCache,
    ILiveOpsRequestCreator<LiveOpsRequest> liveOpsRequestCreator
) : BaseRequestHandler(RequestOrder.Waiting, httpConnection), IEventsCurrentReceiver
{
    private IMediator<EventsCurrentResponse?>? _mediator;

    public void SetEventsCurrentReceivedMediator(IMediator<EventsCurrentResponse?> mediator) => _mediator = mediator;

    protected override async Task HandleAsync()
    {
        var response = await PostAsync<EventsCurrentResponse>("/api/v3/events/current", liveOpsRequestCreator.Create());
        var succeeded = response.StatusCode.IsSuccess();
        // Only a good answer is stored, so a failure leaves the last good one to fall back on.
        if (succeeded)
            dataCache.CacheData(response.Data);
        _mediator?.Notify(this, succeeded ? response.Data : dataCache.LoadData());
    }
}
