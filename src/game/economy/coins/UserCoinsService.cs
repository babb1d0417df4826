/*
 * Keeps the player's coins as a counter in the inventory and lays a reservation, held only in
 * memory, over it. Adding, removing and setting go through the inventory, which saves them, and
 * then raise the amount event and a transaction report. A caller can reserve coins with BlockCoins
 * and later confirm or release them. Initialize pays the starting balance and checks it again
 * whenever the settings update, until Dispose unsubscribes.
 */
using Game.Analytics;
using Game.Configs;
using Game.Inventories;
using Game.PlayerPrefs;
using Velmorane.Data;
using Velmorane.Inventories;
using static Game.Constants.UserConstants;

namespace Game.User;

public sealed class UserCoinsService(
    IDataSource<CoinsSettings> coinsSettingsSource,
    IInventory inventory,
    IPlayerPrefs playerPrefs
) : IUserCoinsService, IInitializable, IDisposable
{
    private int _blockedAmount;
    private TransactionContext? _blockedContext;

    public event Action? CoinAmountChanged;
    public event Action<CoinTransactionData>? CoinTransactionOccurred;

    public int CurrentCoins => inventory.GetItemCount(PlayerCoinsKey) - _blockedAmount;

    /// <summary>
    /// Zero while the settings can't be loaded.
    /// </summary>
    public int CoinsForAd => coinsSettingsSource.Load().Result?.RewardedAdCoins ?? 0;

    public void Initialize()
    {
        // An update that repeats the same settings pays nothing more, because the granted balance
        // has been noted by then.
        coinsSettingsSource.Updated += ApplyInitialBalance;
        ApplyInitialBalance(coinsSettingsSource.Load().Result);
    }

    public void Dispose() => coinsSettingsSource.Updated -= ApplyInitialBalance;

    public void SetCoins(int amount, TransactionContext context)
    {
        var previous = CurrentCoins;
        inventory.Set(PlayerCoinsKey, amount);
        CoinAmountChanged?.Invoke();
        Report(amount - previous, previous, context);
    }

    public void AddCoins(int amount, TransactionContext? context)
    {
        var previous = CurrentCoins;
        context ??= new();
        // The inventory refuses amounts below one, and then neither event is raised.
        if (!inventory.Add(PlayerCoinsKey, amount))
            return;

        // Less than the amount when the wallet is full.
        var added = CurrentCoins - previous;
        if (!context.Silent)
            CoinAmountChanged?.Invoke();
        Report(added, previous, context);
    }

    public void RemoveCoins(int amount, TransactionContext context)
    {
        var previous = CurrentCoins;
        // Fails without any event when the amount is below one or more than the stored count.
        if (!inventory.Remove(PlayerCoinsKey, amount))
            return;

        CoinAmountChanged?.Invoke();
        Report(-amount, previous, context);
    }

    public void BlockCoins(int amount, TransactionContext context)
    {
        (_blockedAmount, _blockedContext) = (amount, context);
        CoinAmountChanged?.Invoke();
    }

    public void ConfirmBlockedCoins()
    {
        if (_blockedAmount <= 0 || _blockedContext is not { } context)
            return;

        // The reservation must be cleared before the removal. With 100 coins stored and 30
        // reserved, clearing brings the balance back to 100, and the removal reports -30, from 100
        // to 70. Left in place, it would be subtracted as well and the report would run from 70 to
        // 40.
        var amount = _blockedAmount;
        (_blockedAmount, _blockedContext) = (0, null);
        RemoveCoins(amount, context);
    }

    public void ReleaseBlockedCoins()
    {
        if (_blockedAmount == 0)
            return;

        (_blockedAmount, _blockedContext) = (0, null);
        CoinAmountChanged?.Invoke();
    }

    public void PayPrize(int amount) =>
        inventory.ChangeTogether(() =>
        {
            // The match pays for itself: a prize that an earlier build noted for it is not paid again.
            if (inventory.GetItemCount(Coins.PromisedPrizeKey) > 0)
                inventory.Set(Coins.PromisedPrizeKey, 0);
            // A prize of zero still clears the note above, but is not passed on, since the
            // inventory would refuse it and log an error.
            if (amount > 0)
                AddCoins(amount, TransactionContextBuilder.GameEnd());
        });

    public void PayPromisedPrize()
    {
        // Matches only a positive count and keeps it as the prize, so a second call finds zero and
        // pays nothing.
        if (inventory.GetItemCount(Coins.PromisedPrizeKey) is not (> 0 and var prize))
            return;

        // AddCoins raises its events inside the group, so their handlers run before the write.
        inventory.ChangeTogether(() =>
        {
            inventory.Remove(Coins.PromisedPrizeKey, prize);
            AddCoins(prize, TransactionContextBuilder.GameEnd());
        });
    }

    // The highest initial balance ever configured is paid once: a raise pays the difference, a cut takes nothing.
    private void ApplyInitialBalance(CoinsSettings? settings)
    {
        // The larger note wins, so losing one of the two stores doesn't pay the balance again.
        // With 500 noted in either and 800 configured, 300 is added; with 400 configured, nothing
        // is.
        var granted = Math.Max(
            playerPrefs.GetInt(Coins.InitialBalanceGrantedKey),
            inventory.GetItemCount(Coins.InitialBalanceGrantedKey)
        );
        if (settings is null || settings.InitialBalance <= granted)
            return;

        // Also noted beside the coins: the preferences' loss would pay it again. Both land together, since either
        // note reaching the disk without the coins would keep them from the player for good.
        Journal.Run(
            "the initial coins",
            () =>
            {
                inventory.ChangeTogether(() =>
                {
                    inventory.Set(Coins.InitialBalanceGrantedKey, settings.InitialBalance);
                    AddCoins(settings.InitialBalance - granted, TransactionContextBuilder.Seed());
                });
                playerPrefs.SetInt(Coins.InitialBalanceGrantedKey, settings.InitialBalance);
            }
        );
    }

    /// <summary>
    /// Reads the new balance itself, so it must be called after the change, with the balance taken
    /// before it.
    /// </summary>
    private void Report(int value, int previous, TransactionContext context) =>
        CoinTransactionOccurred?.Invoke(
            new(value, CurrentCoins, previous, context.EconomySource, context.ScreenName, context.ConfigRef)
        );
}
