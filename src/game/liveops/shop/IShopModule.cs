namespace Velmorane.LiveOperations;

/// <summary>The catalog in hand, which may be an older one when the request did not succeed.</summary>
public readonly record struct ShopResult(Shop? Shop, bool RequestWasSuccessful);

public interface IShopModule
{
    Shop? Shop { get; }

    Task<ShopResult> LoadShopAsync();
}
