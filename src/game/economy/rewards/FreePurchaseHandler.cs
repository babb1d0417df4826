/*
 * Handles the purchase of a free offer by passing each requested item to the rewards service. The
 * handler is built without its services, and the initializer sets them later; a purchase that
 * comes before the rewards service is set grants nothing and is reported as failed.
 */
using Game.Contracts;
using Game.User;
using Velmorane.LiveOperations;
using Velmorane.Purchasing;

namespace Game.Shop;

/// <summary>Grants the items of a free offer.</summary>
public sealed class FreePurchaseHandler : IPurchaseHandler
{
    private static readonly PurchaseFailureReason NothingGranted = new(
        1001,
        "The offer holds nothing that can be granted."
    );

    private IRewardsService? _rewardsService;
    private IShopModule? _shopModule;

    public void SetRewardsService(IRewardsService rewardsService) => _rewardsService = rewardsService;

    public void SetShopModule(IShopModule shopModule) => _shopModule = shopModule;

    public Task<PurchaseResult> HandlePurchase(PurchaseRequest request, CancellationToken token = default)
    {
        var context = TransactionContextBuilder.FreeCoins(_shopModule?.Shop?.ConfigRef);
        var granted = false;
        // The |= operator doesn't short-circuit, so every item is tried even after one was
        // granted, and a single grant makes the purchase a success. Quantities beyond int are
        // capped: 3,000,000,000 becomes 2,147,483,647.
        foreach (var item in request.Items)
            granted |= _rewardsService?.GrantReward(item.Type, int.CreateSaturating(item.Quantity), context) ?? false;
        return Task.FromResult(granted ? PurchaseResult.Success : PurchaseResult.Failure(NothingGranted));
    }
}

/// <summary>The host needs the handler before the container exists, so the handler gets its services afterwards.</summary>
public sealed class FreePurchaseHandlerInitializer(
    FreePurchaseHandler handler,
    IRewardsService rewardsService,
    IShopModule shopModule
) : IInitializable
{
    public void Initialize()
    {
        handler.SetRewardsService(rewardsService);
        handler.SetShopModule(shopModule);
    }
}
