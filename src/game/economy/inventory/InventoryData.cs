using Newtonsoft.Json;

namespace Velmorane.Inventories;

[JsonObject(MemberSerialization.OptIn)]
public sealed class InventoryData
{
    [JsonProperty("items")]
    public Dictionary<string, InventoryItemData> Items { get; } = [];

    /// <summary>An unknown id gets a record that holds nothing.</summary>
    public InventoryItemData GetItem(string itemId) =>
        Items.GetValueOrDefault(itemId) ?? (Items[itemId] = new(itemId, 0));
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class InventoryItemData(string itemId, int count)
{
    private int _count = Math.Max(0, count);

    public delegate void InventoryModifiedDelegate(int currentValue, int previousValue);

    public event InventoryModifiedDelegate? CountChanged;

    [JsonProperty("itemId")]
    public string ItemId => itemId;

    [JsonProperty("count")]
    public int Count
    {
        get => _count;
        set
        {
            var previous = _count;
            _count = value;
            CountChanged?.Invoke(value, previous);
        }
    }
}
