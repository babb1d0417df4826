using Newtonsoft.Json;
using Velmorane.Validation;

namespace Velmorane.Inventories;

/// <summary>A file without its items is a damaged one, not an empty inventory.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InventoryData : IValidatable
{
    [JsonProperty("items", Required = Required.Always)]
    public Dictionary<string, InventoryItemData> Items { get; } = [];

    // Each item is stored under its own id. One whose name differs has been damaged: read as it is, its count would
    // be lost without a word.
    public void Validate(ValidationResult result)
    {
        DeclaredRules.Check(this, result);
        foreach (var (key, item) in Items)
            if (item is not null && item.ItemId != key)
                result.AddError($"The item stored as {key} is {item.ItemId}");
    }

    /// <summary>An unknown id gets a record that holds nothing.</summary>
    public InventoryItemData GetItem(string itemId) =>
        Items.GetValueOrDefault(itemId) ?? (Items[itemId] = new(itemId, 0));
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class InventoryItemData(string itemId, int count) : IValidatable
{
    private int _count = count;

    public delegate void InventoryModifiedDelegate(int currentValue, int previousValue);

    public event InventoryModifiedDelegate? CountChanged;

    [JsonProperty("itemId", Required = Required.Always)]
    public string ItemId => itemId;

    [JsonProperty("count", Required = Required.Always), NotNegative]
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
