using Game.Analytics;

namespace Game.User;

/// <summary>The player's wallet.</summary>
public interface IUserCoinsService
{
    event Action? CoinAmountChanged;
    event Action<CoinTransactionData>? CoinTransactionOccurred;

    /// <summary>The coins held, less those reserved.</summary>
    int CurrentCoins { get; }

    /// <summary>What a rewarded ad pays.</summary>
    int CoinsForAd { get; }

    void SetCoins(int amount, TransactionContext context);

    void AddCoins(int amount, TransactionContext? context);

    void RemoveCoins(int amount, TransactionContext context);

    /// <summary>Reserves coins, in place of any earlier reservation. A reservation doesn't outlive the run.</summary>
    void BlockCoins(int amount, TransactionContext context);

    /// <summary>Spends the reservation, if there is one.</summary>
    void ConfirmBlockedCoins();

    /// <summary>Gives the reservation back, if there is one.</summary>
    void ReleaseBlockedCoins();

    /// <summary>Pays a match's prize, in one write with dropping any prize noted for it by an earlier build.</summary>
    void PayPrize(int amount);

    /// <summary>
    /// Pays the prize that an earlier build noted in the inventory before it removed a match's save, if there is one,
    /// and drops the note in the same write. Such a note was paid when the lobby opened without a match to resume.
    /// </summary>
    void PayPromisedPrize();
}
