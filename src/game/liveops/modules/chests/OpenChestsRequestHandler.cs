/*
 * Posts the gathered chests and reports the events in the answer. The distributor names itself as
 * the sender, by which the mediator recognises its receiver.
 */
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public sealed class OpenChestsRequestHandler(
    IHttpConnection httpConnection,
    IResponseDistributor<EventsCurrentResponse?> responseDistributor,
    ILiveOpsRequestCreator<OpenChestRequest> openChestRequestCreator,
    ILoggerFactory loggerFactory
) : BaseRequestHandler(RequestOrder.Waiting, httpConnection)
{
    public const string OpenChestPath = "/api/v2/events/open_chests";

    private readonly ILogger _logger = loggerFactory.GetLiveOpsLogger();

    protected override async Task HandleAsync()
    {
        // Create empties the builder, so the chests are gone from it even if the post fails.
        var response = await PostAsync<EventsCurrentResponse>(OpenChestPath, openChestRequestCreator.Create());
        if (!response.StatusCode.IsSuccess())
            _logger.Error?.Log($"OpenChestsRequestHandler failed with http status code {response.StatusCode}.");
        // Passed on whatever the status, so that an earlier answer does not stay in the mediator
        // and pass for this one.
        responseDistributor.Distribute(response.Data);
    }
}

public sealed class OpenChestResponseDistributor : IResponseDistributor<EventsCurrentResponse?>, IEventsCurrentReceiver
{
    /// <summary>
    /// Null until a mediator is constructed around this distributor; answers before that are
    /// dropped.
    /// </summary>
    private IMediator<EventsCurrentResponse?>? _mediator;

    public void SetEventsCurrentReceivedMediator(IMediator<EventsCurrentResponse?> mediator) => _mediator = mediator;

    public void Distribute(EventsCurrentResponse? response) => _mediator?.Notify(this, response);
}
