/*
 * Posts all queued triggers in one request and repeats until the queue is empty. A failed post
 * leaves the queue as it was, tells those waiting on the RequestToken, and is tried again after a
 * delay.
 */
using Velmorane.Http;

namespace Velmorane.LiveOperations;

/// <summary>Sends the queued triggers until none is left, and passes on the creatives that come back.</summary>
public sealed class TriggerRequestHandler(
    LiveOpsUser liveOpsUser,
    IHttpConnection httpConnection,
    IResponseDistributor<LiveOpsCampaignsResponse> responseDistributor,
    ILiveOpsRequestCreator<LiveOpsRequest> liveOpsRequestCreator
) : BaseRequestHandler(RequestOrder.Interruption, httpConnection)
{
    private const int RetryDelay = 1000;

    protected override Task HandleAsync() => SendAllTriggersLoopAsync();

    private async Task SendAllTriggersLoopAsync()
    {
        do
        {
            // Here continue jumps to the loop condition, not to the top, so a success with an
            // empty queue ends the loop.
            if (await SendTriggersAsync())
                continue;

            RequestToken.ReportFailedAttempt();
            await Frames.Delay(RetryDelay);
        } while (liveOpsUser.TriggerQueue.Count > 0);
    }

    private async Task<bool> SendTriggersAsync()
    {
        var request = liveOpsRequestCreator.Create();
        // A copy, so that triggers queued during the post are not released with the ones it
        // carried.
        request.Triggers = [.. liveOpsUser.TriggerQueue];
        var response = await PostAsync<LiveOpsCampaignsResponse>("/api/v3/campaigns", request);
        if (!response.StatusCode.IsSuccess())
            return false;

        // What was sent is released before the answer is distributed, because a distributor may
        // queue new triggers.
        liveOpsUser.ClearSentAttributes(request.Attributes);
        liveOpsUser.ReleaseSentTriggers(request.Triggers);
        if (response.Data is { } campaigns)
            responseDistributor.Distribute(campaigns);
        return true;
    }
}
