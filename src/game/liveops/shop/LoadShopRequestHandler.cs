/*
 * Posts the catalog request and writes the answer into the shared LiveOpsUser, where callers read
 * the catalog and the success flag, since nothing is returned to them.
 */
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public sealed class LoadShopRequestHandler(
    LiveOpsUser liveOpsUser,
    IHttpConnection httpConnection,
    ILiveOpsRequestCreator<LiveOpsRequest> liveOpsRequestCreator,
    ILoggerFactory loggerFactory
) : BaseRequestHandler(RequestOrder.Waiting, httpConnection)
{
    private readonly ILogger _logger = loggerFactory.GetLiveOpsLogger();

    /// <summary>Init and the trigger flush retry for ever, and a screen may be waiting for the catalog.</summary>
    protected override async Task<bool> WaitForAsync(RequestToken blockingToken)
    {
        if (await blockingToken.WaitUnlessFailingAsync())
            return true;

        // No answer comes on this path, so the flag is lowered here; otherwise ShopModule would
        // report the success of an earlier request.
        liveOpsUser.LastShopRequestWasSuccessful = false;
        return false;
    }

    protected override async Task HandleAsync()
    {
        _logger.Info?.Log("Load shop");
        var request = liveOpsRequestCreator.Create();
        var response = await PostAsync<LiveOpsResponse>("/api/v3/catalog", request);
        liveOpsUser.LastShopRequestWasSuccessful = response.IsSuccessful;
        // Without data the catalog in hand and the attributes still to be sent stay as they are.
        if (response.Data is not { } answer)
            return;

        liveOpsUser.Shop = answer.Shop;
        liveOpsUser.ClearSentAttributes(request.Attributes);
    }
}
