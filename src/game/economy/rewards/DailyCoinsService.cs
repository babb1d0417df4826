using System.Globalization;
using Game.Constants;
using Game.Inventories;
using Game.PlayerPrefs;
using Velmorane.Clock;
using Velmorane.Inventories;
using Velmorane.LiveOperations;
using Velmorane.Logging;
using Velmorane.Purchasing;

namespace Game.Shop;

/// <summary>The catalog's free coins, which the player may collect once per cooldown.</summary>
public sealed class DailyCoinsService(
    IPurchasingManager purchasingManager,
    IPlayerPrefs playerPrefs,
    IInventory inventory,
    IDateTimeProvider clock,
    ILoggerFactory loggerFactory
)
{
    private const string Section = "daily_coins";
    private const string CooldownEndTimeKey = "DailyCoins.CooldownEndTime";
    private const string AmountKey = "DailyCoins.Amount";
    private const int DefaultAmount = 100;

    private readonly ILogger _logger = loggerFactory.GetLogger<DailyCoinsService>();
    private ShopItem? _cachedDailyCoinsItem;
    private bool _isWithoutCatalog;
    private bool _isClaiming;

    public bool IsDailyCoinsItemFetched => _cachedDailyCoinsItem is not null;

    public bool IsDailyCoinsItemCached => _cachedDailyCoinsItem?.PurchaseLimit?.CooldownTimeLeft is not null;

    /// <summary>What the offer pays or, until it has been fetched, what it paid last.</summary>
    public int DailyCoinsAmount =>
        _cachedDailyCoinsItem?.ShopOffer?.ItemProduct?.ItemContent?.FirstOrDefault(IsCoins) is { } coins
            ? int.CreateSaturating(coins.Quantity)
            : playerPrefs.GetInt(AmountKey, DefaultAmount);

    public long DailyCoinsCooldownSecondsLeft
    {
        get
        {
            var left = Math.Max(0, LocalCooldownEndTime - UnixNow);
            if (_cachedDailyCoinsItem?.PurchaseLimit is not { NextCooldown: > 0 and var cooldown } || left <= cooldown)
                return left;

            // The clock was set back since the claim: the wait is one cooldown from now, not however far the clock went back.
            LocalCooldownEndTime = UnixNow + cooldown;
            return cooldown;
        }
    }

    private long UnixNow => (clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;

    // Also noted beside the coins, to the minute: preferences that were lost or emptied would pay the claim again.
    private long LocalCooldownEndTime
    {
        get =>
            long.TryParse(playerPrefs.GetString(CooldownEndTimeKey), CultureInfo.InvariantCulture, out var end)
                ? end
                : inventory.GetItemCount(UserConstants.Coins.DailyCoinsCooldownEndMinuteKey) * 60L;
        set
        {
            Journal.Run(
                "the daily coins' wait",
                () =>
                {
                    playerPrefs.SetString(CooldownEndTimeKey, value.ToString(CultureInfo.InvariantCulture));
                    inventory.Set(
                        UserConstants.Coins.DailyCoinsCooldownEndMinuteKey,
                        int.CreateSaturating((value + 59) / 60)
                    );
                }
            );
        }
    }

    /// <returns>Whether the offer was found. If not, the one fetched earlier stays.</returns>
    public async Task<bool> FetchDailyCoinsProduct()
    {
        try
        {
            if ((await purchasingManager.FetchCatalog()).Shop is not { } shop)
            {
                // The lobby and the shop ask again and again while the game is offline: once is enough to tell.
                if (!_isWithoutCatalog)
                    _logger.Error?.Log("FetchCatalog returned null Shop (offline?)");
                _isWithoutCatalog = true;
                return false;
            }
            if (_isWithoutCatalog)
                _logger.Info?.Log("FetchCatalog has a Shop again");
            _isWithoutCatalog = false;
            if (
                shop.Sections.GetValueOrDefault(Section)?.Items
                is not [{ ShopOffer.PriceType: PriceType.Free } item, ..]
            )
                return false;

            _cachedDailyCoinsItem = item;
            playerPrefs.SetInt(AmountKey, DailyCoinsAmount);
            return true;
        }
        catch (Exception exception)
        {
            _logger.Error?.Log($"Failed to fetch catalog for daily coins: {exception.Message}");
            return false;
        }
    }

    /// <returns>Whether the coins were granted. Only then does the cooldown start.</returns>
    public async Task<bool> ClaimDailyCoins()
    {
        if (_cachedDailyCoinsItem is null)
        {
            _logger.Error?.Log("ClaimDailyCoins called but no cached daily coins item.");
            return false;
        }
        if (_isClaiming || DailyCoinsCooldownSecondsLeft > 0)
            return false;

        _isClaiming = true;
        try
        {
            // A purchase uses up the fetched catalog, so the claim of a later day may find none: the popup can open
            // while the server is away, and show the offer fetched the day before.
            if (!purchasingManager.IsAvailable && !await FetchDailyCoinsProduct())
                return false;
            return _cachedDailyCoinsItem is { ShopOffer: { } offer } item
                && await Purchase(offer, item.CatalogProductId, item.PurchaseLimit?.NextCooldown ?? 0);
        }
        finally
        {
            _isClaiming = false;
        }
    }

    private static bool IsCoins(ItemContent item) => item.ItemType == RewardsConstants.Coins;

    // Only a purchase that went through starts the cooldown.
    private async Task<bool> Purchase(ShopOffer offer, uint catalogProductId, long cooldown)
    {
        var outcome = new CompletionSource<bool>();
        var (succeeded, hasWaitStarted) = (false, false);
        purchasingManager.PurchaseSucceeded += OnSucceeded;
        purchasingManager.PurchaseFailed += OnFailed;
        try
        {
            // A free offer is paid before the purchase returns: the coins, the claim queued for the server and the
            // cooldown land in one operation, so that a kill can neither pay them twice nor take them back.
            Journal.Run(
                "the daily coins",
                () =>
                {
                    purchasingManager.InitiatePurchase(offer, catalogProductId);
                    if (outcome.IsCompleted)
                        StartWait();
                }
            );
            if (!await outcome.Task)
                return false;
            StartWait();
            return true;
        }
        finally
        {
            purchasingManager.PurchaseSucceeded -= OnSucceeded;
            purchasingManager.PurchaseFailed -= OnFailed;
        }

        void OnSucceeded(object? product)
        {
            if (outcome.TrySetResult(true))
                succeeded = true;
        }
        void OnFailed(object? product, PurchaseFailureCode code) => outcome.TrySetResult(false);
        void StartWait()
        {
            if (!succeeded || hasWaitStarted || cooldown <= 0)
                return;
            hasWaitStarted = true;
            LocalCooldownEndTime = UnixNow + cooldown;
        }
    }
}
