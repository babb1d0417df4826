/*
 * Keeps one catalog response in a single field, which an update replaces whole and an invalidation
 * sets to null.
 */
using Newtonsoft.Json;
using Velmorane.Data.Overrides;
using Velmorane.LiveOperations;

namespace Velmorane.Purchasing;

[Overridable]
[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopConfigurationResponse
{
    [JsonProperty("shop_result")]
    public ShopResult ShopResult { get; set; }
}

/// <summary>The catalog last fetched, in memory. Nothing expires by time: a purchase clears it.</summary>
public interface IShopCatalogCache
{
    /// <summary>
    /// Null before the first update and after an invalidation.
    /// </summary>
    ShopConfigurationResponse? GetCachedCatalog();

    void UpdateCache(ShopConfigurationResponse catalog);

    void InvalidateCache();
}

public sealed class ShopCatalogCache : IShopCatalogCache
{
    private ShopConfigurationResponse? _cachedShopCatalog;

    /// <summary>
    /// Hands out the stored instance itself, so setting ShopResult on it shows for later readers
    /// too.
    /// </summary>
    public ShopConfigurationResponse? GetCachedCatalog() => _cachedShopCatalog;

    public void UpdateCache(ShopConfigurationResponse catalog) => _cachedShopCatalog = catalog;

    public void InvalidateCache() => _cachedShopCatalog = null;
}
