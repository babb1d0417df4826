/*
 * Handles the creative models of a campaign answer in two independent ways: one distributor
 * reports each model to its mediator, the other sends their ids back to the service as a trigger.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public sealed class CampaignCreativesDistributor : BaseCreativeReceiver, IResponseDistributor<LiveOpsCampaignsResponse>
{
    public void Distribute(LiveOpsCampaignsResponse response) => Report(response.CreativeModels ?? []);
}

/// <summary>Tells the service which creatives arrived, whether or not they can then be downloaded.</summary>
public sealed class CampaignCreativesReceivedTriggerDistributor(
    ITriggersFacade triggersFacade,
    ILoggerFactory loggerFactory
) : IResponseDistributor<LiveOpsCampaignsResponse>
{
    private readonly ILogger _logger = loggerFactory.GetLiveOpsLogger();

    public ITriggersFacade TriggersFacade { get; set; } = triggersFacade;

    public void Distribute(LiveOpsCampaignsResponse response)
    {
        // Needs at least one model, so null and an empty array both send nothing. This also ends
        // the exchange when the answer to the trigger itself brings no models.
        if (response.CreativeModels is not [_, ..] models)
            return;

        _logger.Info?.Log($"Creative models received({models.Length})");
        TriggersFacade.SendTrigger(new CreativesReceivedTrigger(Array.ConvertAll(models, model => model.Id)));
    }
}
