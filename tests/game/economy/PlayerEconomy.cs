/*
 * Opens the inventory, preferences and coin wallet together, so that a test can build a second one
 * after a restart and find the stored values.
 */
using Game.Analytics;
using Game.Configs;
using Game.Inventories;
using Game.PlayerPrefs;
using Game.Tick;
using Game.User;
using Velmorane.Data;
using Velmorane.Inventories;

namespace Velmorane.Tests.Economy;

/// <summary>One start of the stores and the wallet, over the running engine's data folder.</summary>
internal sealed class PlayerEconomy
{
    public PlayerEconomy(int initialBalance = 1000)
    {
        Ticks.Initialize();
        Prefs = new(Ticks);
        Settings = new(new() { InitialBalance = initialBalance });
        Coins = new(Settings, Inventory, Prefs);
        // Subscribed before Initialize, so that a transaction raised during it, such as a starting
        // balance, is not missed in the ledger.
        Coins.CoinTransactionOccurred += Ledger.Add;
        Coins.Initialize();
    }

    public EngineEventsService Ticks { get; } = new();
    /// <summary>
    /// Property initializers run before the constructor body, so the inventory is already open when
    /// the wallet is built.
    /// </summary>
    public IInventory Inventory { get; } = PersistentDataSourceInventoryStorage.OpenMainInventory();
    public PlayerPrefsHost Prefs { get; }
    public InMemoryDataSource<CoinsSettings> Settings { get; }
    public UserCoinsService Coins { get; }
    public List<CoinTransactionData> Ledger { get; } = [];
}
