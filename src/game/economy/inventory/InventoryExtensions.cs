using Velmorane.Inventories;

namespace Game.Inventories;

public static class InventoryExtensions
{
    /// <summary>Empties the counter and fills it again, so observers see it pass through zero.</summary>
    public static void Set(this IInventory inventory, string itemId, int count)
    {
        if (inventory.GetItemCount(itemId) is not 0 and var held)
            inventory.Remove(itemId, held);
        if (count != 0)
            inventory.Add(itemId, count);
    }
}
