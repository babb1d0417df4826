/*
 * Keeps the latest catalog in a JSON file, so that there is one to show while init is still under
 * way.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IShopCache
{
    Shop? LoadShop();

    /// <summary>Stores the catalog, or that there is none.</summary>
    void CacheShop(Shop? shop);
}

public sealed class ShopCache(ILoggerFactory loggerFactory) : IShopCache
{
    private readonly ILogger _logger = loggerFactory.GetFilesLogger();

    /// <summary>
    /// Loading and caching share this path, so one reads what the other wrote.
    /// </summary>
    public static string ShopCacheFilePath => App.DataFolder + "/LiveOps/shop.json";

    public Shop? LoadShop()
    {
        var shop = JSON.DeserializeFromFile<Shop>(ShopCacheFilePath, loggerFactory);
        _logger.Info?.Log($"Load shop from cache {shop}.");
        return shop;
    }

    /// <summary>
    /// A null is handed to the serializer like any catalog, not skipped.
    /// </summary>
    public void CacheShop(Shop? shop)
    {
        _logger.Info?.Log($"Cache shop {shop}.");
        JSON.SerializeToFile(ShopCacheFilePath, shop, loggerFactory);
    }
}
