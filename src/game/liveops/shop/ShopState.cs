/*
 * Runs the shop screen from entry to exit. Enter gets the four views, builds a ShopController on
 * them and fills the shop while the overlay opens; only then does it open the shop and listen for
 * item clicks and rewards. Exit stops what is still running, removes the handlers and closes the
 * views. Close and overlay clicks fire onBack, and so does a failed fill, whether on entry or
 * after a purchase.
 */
using Velmorane.Flow;
using Velmorane.LiveOperations;
using Velmorane.Logging;
using Velmorane.Purchasing;
using Velmorane.Rewards;
using Velmorane.Tickable;

namespace Velmorane.ShopScreen;

public sealed class ShopState(
    ShopViewSources sources,
    AppStateTrigger onBack,
    IPurchasingManager purchasingManager,
    IRewardsManager rewardsManager,
    ITickableService tickableService
) : AppState(sources.ShopViewSource, sources.PurchaseViewSource, sources.StatusViewSource, sources.OverlayViewSource)
{
    private readonly ILogger _logger = LoggerFactory.Default.GetLogger<ShopState>();

    // Those offers belong at the table.
    private readonly SectionFilter _sectionFilter = new(["play_on"]);

    private IShopView _shopView = null!;
    private IShopOverlayView _overlayView = null!;
    /// <summary>
    /// Made once all four views are in hand; Exit takes a non-null value as the sign that it may
    /// use them.
    /// </summary>
    private ShopController? _shopController;
    private CancellationTokenSource? _cancellationTokenSource;

    public override async Task Enter()
    {
        _shopView = await sources.ShopViewSource.GetViewAsync(AssetScope.Singleton);
        var purchaseView = await sources.PurchaseViewSource.GetViewAsync(AssetScope.Singleton);
        var statusView = await sources.StatusViewSource.GetViewAsync(AssetScope.Singleton);
        _overlayView = await sources.OverlayViewSource.GetViewAsync(AssetScope.Singleton);
        _shopController = new(
            _shopView,
            purchaseView,
            statusView,
            _overlayView,
            purchasingManager,
            tickableService,
            _sectionFilter
        );

        // Input stays locked until the shop is filled and open.
        SetInteractive(false);
        _overlayView.Clicked += OnClickedClose;
        _overlayView.SortBehind(_shopView);
        // Not awaited yet, so that the overlay opens while the catalog loads; the task is awaited
        // below together with the opening of the shop.
        var overlayOpening = _overlayView.OpenAsync();
        // Populate has already shown the error, so all that is left is to go back, with the shop
        // view never opened.
        if ((await PopulateAsync()).IsError)
        {
            onBack.Fire();
            return;
        }

        await Task.WhenAll(overlayOpening, _shopView.OpenAsync());
        _shopView.ClickedItem += OnClickedItem;
        _shopView.ClickedClose += OnClickedClose;
        rewardsManager.RewardReceived += OnRewardReceived;
        SetInteractive(true);
    }

    public override async Task Exit()
    {
        // Without a controller, entering failed on a missing view and nothing was opened.
        if (_shopController is null)
            return;

        // A fill or a purchase still under way is ended first, before the views it works on are
        // closed.
        _cancellationTokenSource?.Cancel();
        _shopController.Terminate();
        // After a failed fill some of these handlers were never added; removing an absent handler
        // from an ordinary event does nothing.
        rewardsManager.RewardReceived -= OnRewardReceived;
        _overlayView.Clicked -= OnClickedClose;
        _shopView.ClickedItem -= OnClickedItem;
        _shopView.ClickedClose -= OnClickedClose;
        SetInteractive(false);
        await _shopView.CloseAsync();
        await _overlayView.CloseAsync();
    }

    private async Task<Result> PopulateAsync()
    {
        using var cancellation = _cancellationTokenSource = new();
        var result = await _shopController!.Populate(cancellation.Token);
        // Cleared before the using declaration disposes the source on return, so that a later Exit
        // does not cancel a disposed one.
        _cancellationTokenSource = null;
        return result;
    }

    private void SetInteractive(bool interactive)
    {
        _shopView.SetInteractive(interactive);
        _overlayView.SetInteractive(interactive);
    }

    private void OnClickedClose() => onBack.Fire();

    /// <summary>
    /// An event handler cannot be awaited by the view, so the purchase runs on by itself.
    /// </summary>
    private void OnClickedItem(ShopItem item) => PurchaseAsync(item).Forget();

    private async Task PurchaseAsync(ShopItem item)
    {
        _logger.Verbose?.Log(
            $"Clicked item: Catalog Product ID {item.CatalogProductId}, Product ID: {item.ShopOffer?.ProductId}."
        );
        // This is the result of the refill, not of the purchase: after a failed purchase the shop
        // stays open as long as the catalog can be shown again.
        if ((await _shopController!.PurchaseItem(item)).IsError)
            onBack.Fire();
    }

    private void OnRewardReceived(UserReward reward, string? transactionId)
    {
        _logger.Info?.Log($"Received reward with Transaction ID {transactionId}.");
        // A reward without content is consumed all the same, and the loop after it only logs.
        rewardsManager.ConsumeReward(reward.UserRewardId);
        foreach (var content in reward.Content ?? [])
            _logger.Info?.Log($"Received {content.Quantity} x {content.ItemType}.");
    }
}
