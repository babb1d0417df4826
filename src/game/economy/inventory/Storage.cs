/*
 * Defines where inventories are kept and how an older copy is moved. A load asks the main storage
 * first and, on null, the fallback loaders in list order; the first with data has it copied to the
 * main storage and its own copy destroyed. Saves go to the main storage alone.
 */
using Newtonsoft.Json;

namespace Velmorane.Inventories;

public interface IStorage
{
    void Save(string inventoryId, InventoryData inventoryData);

    InventoryData? Load(string inventoryId);

    void DestroyInventory(string inventoryId);
}

/// <summary>An older place from which an inventory is moved, once.</summary>
public interface IFallbackInventoryLoader
{
    InventoryData? Load(string inventoryId);

    void DestroyInventory(string inventoryId);
}

/// <summary>Keeps an inventory as one text among the engine's preferences.</summary>
public sealed class PlayerPrefsStorage : IStorage, IFallbackInventoryLoader
{
    public void Save(string inventoryId, InventoryData inventoryData) =>
        Preferences.SetString(inventoryId, JsonConvert.SerializeObject(inventoryData));

    public InventoryData? Load(string inventoryId)
    {
        var text = Preferences.GetString(inventoryId, "");
        try
        {
            return JsonConvert.DeserializeObject<InventoryData>(text);
        }
        catch (JsonException exception)
        {
            // The text is copied to a second key because null makes the caller start an empty
            // inventory, whose next save would overwrite the original. A missing required member,
            // such as the items, also ends up here.
            Log.Exception(exception);
            Preferences.SetString($"{inventoryId}.damaged", text);
            return null;
        }
    }

    public void DestroyInventory(string inventoryId) => Preferences.DeleteKey(inventoryId);
}

public sealed class StorageWithFallbackLoaders(
    IStorage storage,
    IReadOnlyList<IFallbackInventoryLoader>? fallbackInventoryLoaders
) : IStorage
{
    public void Save(string inventoryId, InventoryData inventoryData) => storage.Save(inventoryId, inventoryData);

    public InventoryData? Load(string inventoryId) => storage.Load(inventoryId) ?? MoveFromFallback(inventoryId);

    public void DestroyInventory(string inventoryId) => storage.DestroyInventory(inventoryId);

    private InventoryData? MoveFromFallback(string inventoryId)
    {
        foreach (var loader in fallbackInventoryLoaders ?? [])
        {
            if (loader.Load(inventoryId) is not { } data)
                continue;

            // Saved before the old copy is destroyed: a crash between the two leaves both, and the
            // next load finds the main one first. The other order could lose the inventory.
            storage.Save(inventoryId, data);
            loader.DestroyInventory(inventoryId);
            return data;
        }
        return null;
    }
}
