/*
 * Collects an id, a storage and fallback loaders through chained calls. Build fills in defaults
 * for a missing id or storage, and wraps the storage so that an inventory it lacks is looked for
 * in the fallbacks.
 */
namespace Velmorane.Inventories;

/// <summary>Puts an inventory together from its id and the places where it is kept.</summary>
public sealed class Builder
{
    public const string MainInventoryId = "main_inventory";

    private readonly List<IFallbackInventoryLoader> _fallbackLoaders = [];
    private string? _inventoryId;
    private IStorage? _storage;

    public static Builder Default => new();

    private static IStorage DefaultStorage => new PlayerPrefsStorage();
    private static string DefaultInventoryId => MainInventoryId;

    public Builder WithId(string inventoryId)
    {
        if (string.IsNullOrEmpty(inventoryId))
            throw new ArgumentException("Inventory id cannot be null or empty.", nameof(inventoryId));

        _inventoryId = inventoryId;
        return this;
    }

    public Builder WithStorage(IStorage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        _storage = storage;
        return this;
    }

    public Builder WithFallbackInventoryLoader(IFallbackInventoryLoader fallbackInventoryLoader)
    {
        ArgumentNullException.ThrowIfNull(fallbackInventoryLoader);
        // Loaders are tried in the order they were added, and the first that has data wins.
        _fallbackLoaders.Add(fallbackInventoryLoader);
        return this;
    }

    /// <summary>
    /// The inventory loads its data while being constructed, so this call already reads the storage
    /// and may move data out of a fallback.
    /// </summary>
    public IInventory Build() =>
        new Inventory(
            _inventoryId ?? DefaultInventoryId,
            new StorageWithFallbackLoaders(_storage ?? DefaultStorage, [.. _fallbackLoaders])
        );
}
