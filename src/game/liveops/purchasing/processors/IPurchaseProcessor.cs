namespace Velmorane.Purchasing;

/// <summary>Carries out the purchases of one price type.</summary>
public interface IPurchaseProcessor
{
    Task Initialize();

    Task<PurchaseResult> InitiatePurchase(PurchaseData data, CancellationToken token = default);
}

public interface IInGameCurrencyPurchaseProcessor : IPurchaseProcessor;

public interface IAdPurchaseProcessor : IPurchaseProcessor;

public interface IFreePurchaseProcessor : IPurchaseProcessor;

/// <summary>Stands in for a price type that the game does not sell.</summary>
public sealed class NoOpPurchaseProcessor
    : IInGameCurrencyPurchaseProcessor,
        IAdPurchaseProcessor,
        IFreePurchaseProcessor
{
    public Task Initialize() => Task.CompletedTask;

    public Task<PurchaseResult> InitiatePurchase(PurchaseData data, CancellationToken token = default) =>
        Task.FromResult(PurchaseResult.Failure(PurchaseFailureReason.NotImplemented));
}
