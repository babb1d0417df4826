using Velmorane.Data;
using Velmorane.Inventories;

namespace Game.Inventories;

/// <summary>Keeps each inventory in a file of its own.</summary>
public sealed class PersistentDataSourceInventoryStorage : IStorage
{
    private readonly Dictionary<string, PersistentDataSource<InventoryData>> _dataSources = [];

    /// <summary>The game's one inventory.</summary>
    public static IInventory OpenMainInventory() =>
        Builder.Default.WithId(Builder.MainInventoryId).WithStorage(new PersistentDataSourceInventoryStorage()).Build();

    public void Save(string inventoryId, InventoryData inventoryData) => SourceOf(inventoryId).Save(inventoryData);

    /// <summary>Nothing for a missing, damaged or unreadable file: the data source sets a damaged one aside.</summary>
    public InventoryData? Load(string inventoryId) => SourceOf(inventoryId).Load().Result;

    public void DestroyInventory(string inventoryId) => SourceOf(inventoryId).Save(null);

    private static string PathOf(string inventoryId) => $"App/Inventory_{inventoryId}.json";

    private PersistentDataSource<InventoryData> SourceOf(string inventoryId) =>
        _dataSources.GetValueOrDefault(inventoryId) ?? (_dataSources[inventoryId] = new(PathOf(inventoryId)));
}
