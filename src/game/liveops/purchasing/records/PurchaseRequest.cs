/*
 * Describes a purchase request as prices and items, where a null list given to the constructor
 * becomes an empty one.
 */
namespace Velmorane.Purchasing;

public readonly record struct PriceData(string Type, decimal Value);

public readonly record struct ItemData(string Type, long Quantity);

/// <summary>What the player pays and receives.</summary>
public readonly struct PurchaseRequest(string? nameKey, IReadOnlyList<PriceData>? price, IReadOnlyList<ItemData>? items)
{
    /// <summary>
    /// Wraps a single price in a list, so that readers of Price deal with one shape only.
    /// </summary>
    public PurchaseRequest(string? nameKey, PriceData price, IReadOnlyList<ItemData>? items)
        : this(nameKey, [price], items) { }

    public string? NameKey { get; } = nameKey;
    public IReadOnlyList<PriceData> Price { get; } = price ?? [];
    public IReadOnlyList<ItemData> Items { get; } = items ?? [];
}
