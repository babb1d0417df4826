namespace Velmorane.Purchasing;

/// <summary>The game's side of a purchase: it grants the items.</summary>
public interface IPurchaseHandler
{
    Task<PurchaseResult> HandlePurchase(PurchaseRequest request, CancellationToken token = default);
}

public sealed class NoOpPurchaseHandler : IPurchaseHandler
{
    public Task<PurchaseResult> HandlePurchase(PurchaseRequest request, CancellationToken token = default) =>
        Task.FromResult(PurchaseResult.Failure(PurchaseFailureReason.NotImplemented));
}
