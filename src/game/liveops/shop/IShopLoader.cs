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

/// <summary>Answers from the stored catalog while init is under way, and otherwise stores what the service sends.</summary>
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
        await shopLoader.LoadShopAsync();
        if (liveOpsUser.Shop is { } shop)
            shopCache.CacheShop(shop);
    }
}
