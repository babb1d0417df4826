/*
 * Completes a free purchase by passing the request to the game's handler, logging the outcome and
 * returning the handler's result unchanged.
 */
using Velmorane.Logging;

namespace Velmorane.Purchasing;

/// <summary>There is nothing to pay, so the items go straight to the game's handler.</summary>
public sealed class FreePurchaseProcessor(ILoggerFactory loggerFactory, IPurchaseHandler purchaseHandler)
    : IFreePurchaseProcessor
{
    private readonly ILogger _logger = loggerFactory.GetPurchasingLogger<FreePurchaseProcessor>();

    public Task Initialize() => Task.CompletedTask;

    public async Task<PurchaseResult> InitiatePurchase(PurchaseData data, CancellationToken token = default)
    {
        _logger.Info?.Log($"Starting purchase for {data.ItemType} '{data.ProductId}'");
        var result = await purchaseHandler.HandlePurchase(data.Request, token);
        // A token cancelled by now ends the call with an exception instead of a result, even
        // though the handler has finished. PurchasingManager passes no token, so its purchases
        // never stop here.
        token.ThrowIfCancellationRequested();

        if (result.IsSuccess)
            _logger.Info?.Log($"Purchase succeeded for {data.ItemType} '{data.ProductId}'");
        else
            _logger.Warning?.Log(
                $"Purchase failed for {data.ItemType} '{data.ProductId}' with reason '{result.FailureReason}'"
            );
        return result;
    }
}
