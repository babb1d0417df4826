/*
 * Holds the log tag and the storage paths of the purchasing code, and makes its loggers.
 */
using Velmorane.Logging;

namespace Velmorane.Purchasing;

public static class PurchasingConstants
{
    public const string LogTag = "IAP";
    public const string RootPath = "Purchasing";

    public static readonly string AssetsCacheIndexDataPath = Path.Combine(RootPath, "AssetsCacheIndex.json");

    /// <summary>
    /// Creates a new index on each read, so a caller that changes its copy does not alter the
    /// default of others.
    /// </summary>
    public static ShopItemTextureCacheIndex DefaultAssetsCacheIndex => new();

    public static ILogger<T> GetPurchasingLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, LogTag);
}
