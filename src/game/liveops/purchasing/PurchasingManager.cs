/*
 * Runs the shop: it fetches the catalog with its pictures and carries out one purchase at a time.
 * A purchase picks a processor by price type, builds its data from the cached catalog, awaits the
 * processor and then raises PurchaseSucceeded or PurchaseFailed. The current processor doubles as
 * the busy mark. The catalog must be fetched before a purchase, and again before the next one.
 */
using Velmorane.LiveOperations;
using Velmorane.Logging;

namespace Velmorane.Purchasing;

public sealed class PurchasingManager(
    ILoggerFactory loggerFactory,
    IInGameCurrencyPurchaseProcessor inGameCurrencyPurchaseProcessor,
    IAdPurchaseProcessor adPurchaseProcessor,
    IFreePurchaseProcessor freePurchaseProcessor,
    IProductClaimService productClaimService,
    IShopCatalogCache shopCatalogCache,
    IShopCatalogProvider shopCatalogProvider,
    IShopItemTextureProvider shopItemTextureProvider
) : IPurchasingManager
{
    private readonly ILogger _logger = loggerFactory.GetPurchasingLogger<PurchasingManager>();
    /// <summary>
    /// Not null exactly while a purchase is running; both IsAvailable and InitiatePurchase depend
    /// on it.
    /// </summary>
    private IPurchaseProcessor? _currentProcessor;

    public event Action<object?, PurchaseFailureCode>? PurchaseFailed;
    public event Action<object?>? PurchaseSucceeded;

    /// <summary>Whether a purchase could start now.</summary>
    public bool IsAvailable => _currentProcessor is null && shopCatalogCache.GetCachedCatalog() is not null;

    public Task Initialize() =>
        Task.WhenAll(
            inGameCurrencyPurchaseProcessor.Initialize(),
            adPurchaseProcessor.Initialize(),
            freePurchaseProcessor.Initialize()
        );

    public async Task<ShopResult> FetchCatalog()
    {
        // One pattern covers a missing answer, a failed request and an answer without a shop, and
        // each gives the default result.
        if (
            await shopCatalogProvider.FetchCatalog()
            is not { ShopResult: { RequestWasSuccessful: true, Shop: { } shop } result }
        )
            return default;

        // Waits for the pictures of all items in all sections, so the catalog is returned only
        // once they have been loaded. The loads run side by side, and one that throws makes the
        // whole fetch throw.
        await Task.WhenAll(
            shop.Sections.Values.SelectMany(section => section.Items).Select(item => GetItemImage(item))
        );
        return result;
    }

    public Task<Texture?> GetItemImage(ShopItem item, CancellationToken token = default) =>
        shopItemTextureProvider.GetShopItemTexture(item, token);

    /// <summary>The pictures are the only assets, and they come with the catalog.</summary>
    public Task FetchAssetDependencies() => Task.CompletedTask;

    public void InitiatePurchase(ShopOffer offer, uint? catalogProductId = null)
    {
        if (_currentProcessor is null)
        {
            // A free offer is paid before this returns: its items and its claim, queued for the server, land in one
            // operation, so that a kill can't leave the items to be claimed again. What else waits, runs after it.
            Journal.Run("a free item", () => PurchaseAsync(offer, catalogProductId).Forget());
        }
        else
            Fail("Failed to initiate purchase as another purchase is already in progress.");
    }

    private async Task PurchaseAsync(ShopOffer offer, uint? catalogProductId)
    {
        try
        {
            // Set before the first await, so a second purchase tried while this one is pending is
            // refused. An unsupported price type throws inside the try block and so ends in
            // PurchaseFailed like other errors.
            _currentProcessor = ProcessorFor(offer.PriceType);
            var catalog =
                shopCatalogCache.GetCachedCatalog()
                ?? throw new InvalidOperationException("No catalog has been fetched to purchase from.");
            var data = offer.ToPurchaseData(catalog.ShopResult.Shop, catalogProductId);
            var result = await _currentProcessor.InitiatePurchase(data);
            // Done for refused purchases as well as successful ones, so either way a new catalog
            // is needed before the next purchase.
            shopCatalogCache.InvalidateCache();
            if (!result.IsSuccess)
            {
                PurchaseFailed?.Invoke(null, result.FailureReason.ToEnum());
                return;
            }

            // Only offers that came with a catalog product id are claimed, and only after the
            // processor succeeded. The claim is sent before the success event, so it has already
            // gone out when listeners react.
            if (data.CatalogProductId is { } id)
                productClaimService.ClaimProduct(id);
            PurchaseSucceeded?.Invoke(null);
        }
        catch (Exception exception)
        {
            Fail(exception.Message);
        }
        finally
        {
            // Runs after the events have been raised, so inside their handlers IsAvailable is
            // still false and a new purchase would be refused.
            _currentProcessor = null;
        }
    }

    private IPurchaseProcessor ProcessorFor(PriceType priceType) =>
        priceType switch
        {
            PriceType.PriceInGame => inGameCurrencyPurchaseProcessor,
            PriceType.Ads => adPurchaseProcessor,
            PriceType.Free => freePurchaseProcessor,
            _ => throw ShopOfferExtensions.Unsupported(priceType),
        };

    /// <summary>
    /// Logs the message for developers, while listeners get only the Unknown code.
    /// </summary>
    private void Fail(string message)
    {
        _logger.Error?.Log(message);
        PurchaseFailed?.Invoke(null, PurchaseFailureCode.Unknown);
    }
}
