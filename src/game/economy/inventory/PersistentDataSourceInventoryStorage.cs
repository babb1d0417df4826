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

    public InventoryData? Load(string inventoryId)
    {
        var loaded = SourceOf(inventoryId).Load();
        if (loaded.IsError)
            KeepAside(Path.Combine(App.DataFolder, PathOf(inventoryId)));
        return loaded.Result;
    }

    public void DestroyInventory(string inventoryId) => SourceOf(inventoryId).Save(null);

    private static string PathOf(string inventoryId) => $"App/Inventory_{inventoryId}.json";

    // The next change replaces the file, and with it the only record of the player's coins.
    private static void KeepAside(string path)
    {
        try
        {
            File.Move(path, $"{path}.{Time.UtcNow:yyyyMMddHHmmss}.damaged", overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception);
        }
    }

    private PersistentDataSource<InventoryData> SourceOf(string inventoryId) =>
        _dataSources.GetValueOrDefault(inventoryId) ?? (_dataSources[inventoryId] = new(PathOf(inventoryId)));
}
