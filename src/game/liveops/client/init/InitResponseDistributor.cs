namespace Velmorane.LiveOperations;

public sealed class InitResponseDistributor(LiveOpsUser liveOpsUser) : IResponseDistributor<InitResponseWithRequest>
{
    public void Distribute(InitResponseWithRequest response)
    {
        // A catalog that was fetched while init was under way may be in the middle of a claim.
        if (response.InitResponse.Shop is { } shop)
            liveOpsUser.Shop = shop;
        liveOpsUser.ClearSentAttributes(response.LiveOpsRequest.Attributes);
    }
}

/// <summary>Passes the creatives of an init answer on as if they had answered a trigger.</summary>
public sealed class InitResponseCampaignsDistributor(
    IResponseDistributor<LiveOpsCampaignsResponse> campaignResponseDistributor
) : IResponseDistributor<InitResponseWithRequest>
{
    public void Distribute(InitResponseWithRequest response)
    {
        var init = response.InitResponse;
        if (init.CreativeModels is [_, ..] || init.LastingCreativeModels is [_, ..])
            campaignResponseDistributor.Distribute(
                new() { CreativeModels = init.CreativeModels, LastingCreativeModels = init.LastingCreativeModels }
            );
    }
}
