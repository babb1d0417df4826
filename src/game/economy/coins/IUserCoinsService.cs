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

    /// <summary>Notes a match's prize, in place of any earlier note. The note outlives the run.</summary>
    void PromisePrize(int amount);

    /// <summary>Pays the noted prize, if there is one, and drops the note in the same write.</summary>
    void PayPromisedPrize();
}
