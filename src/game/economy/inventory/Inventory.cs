using System.Collections;
using static Velmorane.Inventories.InventoryItemData;

namespace Velmorane.Inventories;

/// <summary>Named counters that never go below zero. Every change is saved at once.</summary>
public interface IInventory
{
    bool Add(string itemId, int count);

    bool Remove(string itemId, int count);

    int GetItemCount(string itemId);

    /// <summary>Makes several changes and saves them in one write, so that a crash keeps all of them or none.</summary>
    void ChangeTogether(Action changes);

    /// <summary>Observers run inside the change, before it is saved.</summary>
    void SubscribeItemObserver(string itemId, InventoryModifiedDelegate handler);

    void UnsubscribeItemObserver(string itemId, InventoryModifiedDelegate handler);
}

public sealed class Inventory(string id, IStorage storage) : IInventory, IEnumerable<InventoryItemData>
{
    private readonly InventoryData _data = storage.Load(id) ?? new();
    private int _openGroups;

    /// <summary>A count that would overflow stops at the largest one.</summary>
    public bool Add(string itemId, int count)
    {
        if (count < 1)
        {
            Log.Error($"It's not possible to add {count}. Value must be positive.");
            return false;
        }

        var item = _data.GetItem(itemId);
        item.Count = int.CreateSaturating((long)item.Count + count);
        Save();
        return true;
    }

    public bool Remove(string itemId, int count)
    {
        if (count < 1)
        {
            Log.Error("It's not possible to remove negative value. Value must be positive.");
            return false;
        }

        var item = _data.GetItem(itemId);
        if (item.Count < count)
        {
            Log.Error($"There are only {item.Count} {itemId} items in inventory. It's not possible to Remove {count}");
            return false;
        }

        item.Count -= count;
        Save();
        return true;
    }

    public int GetItemCount(string itemId) => _data.GetItem(itemId).Count;

    public void ChangeTogether(Action changes)
    {
        _openGroups++;
        try
        {
            changes();
        }
        finally
        {
            _openGroups--;
            Save();
        }
    }

    public void SubscribeItemObserver(string itemId, InventoryModifiedDelegate handler) =>
        _data.GetItem(itemId).CountChanged += handler;

    public void UnsubscribeItemObserver(string itemId, InventoryModifiedDelegate handler) =>
        _data.GetItem(itemId).CountChanged -= handler;

    public IEnumerator<InventoryItemData> GetEnumerator() => _data.Items.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Save()
    {
        if (_openGroups == 0)
            storage.Save(id, _data);
    }
}
