/*
 * Builds the purchasing manager from the catalog, texture and claim services and from one
 * processor for each way to pay: in-game currency, ads or nothing. Initialize starts the manager
 * and a first catalog fetch.
 */
using Velmorane.Logging;
using Velmorane.Purchasing;

namespace Velmorane.Hosting;

public sealed class PurchasingComposer(
    ILoggerFactory loggerFactory,
    LiveOperations.LiveOps liveOps,
    IShopCatalogCache shopCatalogCache,
    IShopCatalogProvider shopCatalogProvider,
    IShopItemTextureProvider shopItemTextureProvider,
    IInGameCurrencyPurchaseProcessor? inGameCurrencyPurchaseProcessor,
    IAdPurchaseProcessor? adPurchaseProcessor,
    IFreePurchaseProcessor? freePurchaseProcessor
) : IHostComposer
{
    /// <summary>
    /// A host may leave out a processor. A no-op one then takes its place, so the manager never
    /// receives null.
    /// </summary>
    public IPurchasingManager PurchasingManager { get; } =
        new PurchasingManager(
            loggerFactory,
            inGameCurrencyPurchaseProcessor ?? new NoOpPurchaseProcessor(),
            adPurchaseProcessor ?? new NoOpPurchaseProcessor(),
            freePurchaseProcessor ?? new NoOpPurchaseProcessor(),
            liveOps.PurchasingCommunicationModule.ProductClaimService,
            shopCatalogCache,
            shopCatalogProvider,
            shopItemTextureProvider
        );

    // The shop asks for the catalog itself when it opens, so the lobby's first screen doesn't wait for it.
    public bool StartsOncePlayable => true;

    public void Initialize()
    {
        // Neither call is awaited, so the fetch can begin before the manager has finished
        // initialising, and Initialize returns without a catalog being guaranteed.
        PurchasingManager.Initialize().Forget();
        PurchasingManager.FetchCatalog().Forget();
    }
}
