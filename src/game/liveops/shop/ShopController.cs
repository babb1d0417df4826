/*
 * Turns the catalog into section and item views and carries out a purchase, reporting how each
 * went as a Result. Populate empties the view, fetches and filters the catalog and builds the
 * views level by level. PurchaseItem locks the screen, waits for an event of the purchasing
 * manager and then runs Populate again. The event handlers, Terminate and PurchaseAsync meet in
 * one completion source. Opening and closing the shop view itself is left to ShopState.
 */
using Velmorane.LiveOperations;
using Velmorane.Logging;
using Velmorane.Purchasing;
using Velmorane.Tickable;

namespace Velmorane.ShopScreen;

/// <summary>Fills the shop from the catalog, and takes it through a purchase.</summary>
public sealed class ShopController(
    IShopView shopView,
    IShopPurchaseView purchaseView,
    IShopStatusView statusView,
    IShopOverlayView overlayView,
    IPurchasingManager purchasingManager,
    ITickableService tickableService,
    ISectionFilter? sectionFilter = null
)
{
    private readonly ILogger _logger = LoggerFactory.Default.GetLogger<ShopController>();
    private readonly ISectionFilter _sectionFilter = sectionFilter ?? new SectionFilter();
    /// <summary>
    /// Holds the purchase being waited for and is null between purchases, when Terminate and the
    /// event handlers do nothing.
    /// </summary>
    private CompletionSource<Result>? _purchaseCompletionSource;

    /// <summary>
    /// What is thrown while filling comes back as a Result: a cancellation as code 10, anything
    /// else as 200.
    /// </summary>
    public async Task<Result> Populate(CancellationToken token = default)
    {
        Result result;
        try
        {
            result = await CreateSectionsAsync(token);
        }
        catch (Exception exception)
        {
            var code =
                exception is OperationCanceledException ? ErrorCode.OperationCancelled : ErrorCode.FailedToFetchCatalog;
            result = new(code, exception.Message, exception);
        }

        // A failure midway can leave some sections already added, so they are removed before the
        // error is shown.
        if (result.IsError)
            shopView.ClearSections();
        // A cancellation is not shown to the player, because ShopState cancels when the screen is
        // being left.
        if (result is { IsError: true, ErrorCode: not ErrorCode.OperationCancelled })
            await DisplayErrorAsync(result);
        return result;
    }

    /// <returns>The result of filling the shop anew, which follows every purchase, a failed one too.</returns>
    public async Task<Result> PurchaseItem(ShopItem item)
    {
        // The lock lasts until the refill is done, so that a second click does not replace the
        // completion source of the running purchase.
        SetInteractive(false);
        await purchaseView.Open();
        await purchaseView.SetStateInProgress();

        var purchase = await PurchaseAsync(item);
        if (purchase.IsError)
        {
            await DisplayErrorAsync(purchase);
            await purchaseView.SetStateFailure();
        }
        else
        {
            await purchaseView.SetStateSuccess();
        }

        await purchaseView.Close();
        var result = await Populate();
        SetInteractive(true);
        return result;
    }

    /// <summary>Ends the wait for a purchase's outcome, as a failure.</summary>
    public void Terminate() => _purchaseCompletionSource?.TrySetCanceled();

    private async Task<Result> CreateSectionsAsync(CancellationToken token)
    {
        // A refill after a purchase would otherwise add its sections to those already shown.
        shopView.ClearSections();
        var catalog = await purchasingManager.FetchCatalog();
        // FetchCatalog takes no token, so a cancellation during the fetch is noticed here, before
        // any view is made.
        token.ThrowIfCancellationRequested();
        // An older catalog that is still in hand after a failed request is refused as well: both
        // conditions must hold.
        if (catalog is not { RequestWasSuccessful: true, Shop: { } shop })
            return new(ErrorCode.FailedToFetchCatalog);

        // Empty sections are dropped after the filter. A catalog with only an ignored section and
        // an empty one leaves a count of 0, which ends in NoProductsAvailable.
        var sections = _sectionFilter
            .FilterSections(shop.Sections)
            .Where(section => section.Value.Items.Count > 0)
            .ToList();
        // Sections are made one at a time, which keeps their order, and each is added only once
        // its items are filled in.
        foreach (var (name, section) in sections)
            shopView.AddSection(
                await shopView.SectionViewSource.CreateAsync(
                    view => FillSectionAsync(view, name, section, token),
                    token
                )
            );
        return new(sections.Count > 0 ? ErrorCode.None : ErrorCode.NoProductsAvailable);
    }

    private async Task FillSectionAsync(
        IShopSectionView sectionView,
        string name,
        ShopSection section,
        CancellationToken token
    )
    {
        sectionView.Populate(name);
        foreach (var item in section.Items)
            sectionView.AddItem(
                await sectionView.ItemViewSource.CreateAsync(view => FillItemAsync(view, item, token), token)
            );
    }

    private async Task FillItemAsync(IShopItemView itemView, ShopItem item, CancellationToken token) =>
        itemView.Populate(new(item, await purchasingManager.GetItemImage(item, token)), tickableService);

    private async Task<Result> PurchaseAsync(ShopItem item)
    {
        // The source and both handlers are in place before the purchase starts, so an event raised
        // from within InitiatePurchase is not missed.
        var outcome = _purchaseCompletionSource = new();
        purchasingManager.PurchaseSucceeded += OnPurchaseSucceeded;
        purchasingManager.PurchaseFailed += OnPurchaseFailed;
        try
        {
            purchasingManager.InitiatePurchase(
                item.ShopOffer ?? throw new InvalidDataException("The item has no offer."),
                item.CatalogProductId
            );
            return await outcome.Task;
        }
        catch (Exception exception)
        {
            // An item without an offer and a wait ended by Terminate both arrive here and count as
            // a failed purchase.
            return new(ErrorCode.FailedToPurchaseItem, exception.Message, exception);
        }
        finally
        {
            _purchaseCompletionSource = null;
            // Each purchase subscribes anew, so handlers left behind would pile up and run several
            // times for one event.
            purchasingManager.PurchaseSucceeded -= OnPurchaseSucceeded;
            purchasingManager.PurchaseFailed -= OnPurchaseFailed;
        }
    }

    private void OnPurchaseSucceeded(object? product)
    {
        _logger.Info?.Log("Purchase succeeded.");
        // The Try form lets the first outcome stand if another event follows or Terminate came
        // before.
        _purchaseCompletionSource?.TrySetResult(new(ErrorCode.None));
    }

    private void OnPurchaseFailed(object? product, PurchaseFailureCode code)
    {
        _logger.Warning?.Log($"Purchase failed: {code}.");
        _purchaseCompletionSource?.TrySetResult(new(ErrorCode.FailedToPurchaseItem, code.ToString()));
    }

    private Task DisplayErrorAsync(Result result)
    {
        if (result.Exception is { } exception)
            _logger.Error?.Log($"{exception.Message}\n{exception.StackTrace}");
        return statusView.DisplayErrorMessage(result.ErrorCode, result.Info);
    }

    private void SetInteractive(bool interactive)
    {
        shopView.SetInteractive(interactive);
        overlayView.SetInteractive(interactive);
    }
}
