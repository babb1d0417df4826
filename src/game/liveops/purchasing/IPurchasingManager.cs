using Velmorane.LiveOperations;

namespace Velmorane.Purchasing;

public enum PurchaseFailureCode
{
    Unknown = 7,
}

/// <summary>The catalog, its pictures, and the purchase of one of its offers at a time.</summary>
public interface IPurchasingManager
{
    /// <summary>The first argument stands for a store's product. Catalog offers have none, so it is null.</summary>
    event Action<object?, PurchaseFailureCode>? PurchaseFailed;

    /// <inheritdoc cref="PurchaseFailed"/>
    event Action<object?>? PurchaseSucceeded;

    bool IsAvailable { get; }

    Task Initialize();

    /// <summary>Gives an empty result unless a catalog was fetched successfully.</summary>
    Task<ShopResult> FetchCatalog();

    Task<Texture?> GetItemImage(ShopItem item, CancellationToken token = default);

    /// <summary>Ends in one of the two events, possibly before it returns. Each purchase needs a newly fetched catalog.</summary>
    void InitiatePurchase(ShopOffer offer, uint? catalogProductId = null);

    Task FetchAssetDependencies();
}
