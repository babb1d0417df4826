/*
 * Builds the lookup chains for the shop's catalog and for its item textures. Each chain lists its
 * cache first and the server last, and the catalog has an override step between them.
 */
using Velmorane.Clock;
using Velmorane.Purchasing;

namespace Velmorane.Hosting;

public sealed class PurchasingCatalogComposer : IHostComposer
{
    public PurchasingCatalogComposer(LiveOperations.LiveOps liveOps, IDateTimeProvider dateTimeProvider)
    {
        // The cache goes in twice, inside the first provider and as the composite's own argument,
        // and both must be the same instance.
        ShopCatalogProvider = new CompositeShopCatalogProvider(
            [
                new CachedShopCatalogProvider(ShopCatalogCache),
                new OverridedShopCatalogProvider(),
                new ServerShopCatalogProvider(liveOps),
            ],
            ShopCatalogCache
        );

        var textureCache = new ShopItemTextureCache(dateTimeProvider);
        ShopItemTextureProvider = new CompositeShopItemTextureProvider(
            [new CachedShopItemTextureProvider(textureCache), new ServerShopItemTextureProvider()],
            textureCache
        );
    }

    /// <summary>
    /// Set by an initialiser, which runs before the constructor body, so the constructor can
    /// already use it.
    /// </summary>
    public IShopCatalogCache ShopCatalogCache { get; } = new ShopCatalogCache();
    public IShopCatalogProvider ShopCatalogProvider { get; }
    public IShopItemTextureProvider ShopItemTextureProvider { get; }
}
