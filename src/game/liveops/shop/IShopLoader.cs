using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Brings the catalog of the <see cref="LiveOpsUser"/> up to date.</summary>
public interface IShopLoader
{
    Task LoadShopAsync();
}

public sealed class LiveOpsShopLoader(IRequestHandler shopRequestHandler) : IShopLoader
{
    public Task LoadShopAsync() => shopRequestHandler.InvokeAsync();
}

/// <summary>
/// Answers from the stored catalog while init is under way, and otherwise asks the service and stores the catalog in
/// memory afterwards, whatever the request's outcome: an answer without a catalog leaves none to be stored.
/// </summary>
public sealed class CacheProxyShopLoader(
    IShopLoader shopLoader,
    RequestToken initRequestToken,
    LiveOpsUser liveOpsUser,
    IShopCache shopCache,
    ILoggerFactory loggerFactory
) : IShopLoader
{
    private readonly ILogger _logger = loggerFactory.GetLiveOpsLogger();

    public async Task LoadShopAsync()
    {
        if (!initRequestToken.Free)
        {
            _logger.Info?.Log("Init request in progress, load shop from cache.");
            liveOpsUser.Shop = shopCache.LoadShop() ?? liveOpsUser.Shop;
            liveOpsUser.LastShopRequestWasSuccessful = false;
            return;
        }

        _logger.Info?.Log("Init request was successful, request shop from server.");
        try
        {
            await shopLoader.LoadShopAsync();
        }
        finally
        {
            shopCache.CacheShop(liveOpsUser.Shop);
        }
    }
}
