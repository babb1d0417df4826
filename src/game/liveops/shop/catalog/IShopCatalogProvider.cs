/*
 * Gets the shop catalog from the cache, a tester's override or the live service, all behind one
 * FetchCatalog call. CompositeShopCatalogProvider tries its providers in array order, so that
 * order decides which source wins. What it accepts goes into the cache, from which
 * CachedShopCatalogProvider can serve it later.
 */
using Velmorane.Data;
using Velmorane.Data.Overrides;

namespace Velmorane.Purchasing;

public interface IShopCatalogProvider
{
    Task<ShopConfigurationResponse?> FetchCatalog();
}

public sealed class CachedShopCatalogProvider(IShopCatalogCache shopCatalogCache) : IShopCatalogProvider
{
    public Task<ShopConfigurationResponse?> FetchCatalog() => Task.FromResult(shopCatalogCache.GetCachedCatalog());
}

/// <summary>A catalog that testers have put into the build.</summary>
public sealed class OverridedShopCatalogProvider : IShopCatalogProvider
{
    public async Task<ShopConfigurationResponse?> FetchCatalog()
    {
        var loaded = await new OverridableDataSourceDecorator<ShopConfigurationResponse>(
            new NullDataSource<ShopConfigurationResponse>()
        ).LoadAsync();
        // The override itself must say that its request was successful, or it is passed over.
        return loaded is { IsError: false, Result.ShopResult.RequestWasSuccessful: true } ? loaded.Result : null;
    }
}

public sealed class ServerShopCatalogProvider(LiveOperations.LiveOps liveOps) : IShopCatalogProvider
{
    /// <summary>
    /// A failed request does not give null here; it shows only inside ShopResult.
    /// </summary>
    public async Task<ShopConfigurationResponse?> FetchCatalog() =>
        new() { ShopResult = await liveOps.ShopModule.LoadShopAsync() };
}

/// <summary>Asks its providers in order, and caches the first successful answer that holds a catalog.</summary>
public sealed class CompositeShopCatalogProvider(
    IShopCatalogProvider[] shopCatalogProviders,
    IShopCatalogCache shopCatalogCache
) : IShopCatalogProvider
{
    public async Task<ShopConfigurationResponse?> FetchCatalog()
    {
        foreach (var provider in shopCatalogProviders)
        {
            // A non-null response is not enough, since the server's may hold a failed request or
            // no shop; the search then goes on.
            if (
                await provider.FetchCatalog() is { ShopResult: { RequestWasSuccessful: true, Shop: not null } } response
            )
            {
                shopCatalogCache.UpdateCache(response);
                return response;
            }
        }

        return null;
    }
}
