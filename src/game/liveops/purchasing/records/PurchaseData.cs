/*
 * Turns a shop offer into the data that the purchase processors work on. The price comes from the
 * offer's price type, the items from its product, and the catalog id and config reference from the
 * shop.
 */
using Velmorane.LiveOperations;

namespace Velmorane.Purchasing;

/// <summary>One purchase as the processors see it.</summary>
public readonly record struct PurchaseData(
    PurchaseRequest Request,
    uint ProductId,
    uint? CatalogProductId,
    string? IntentJsonWebToken,
    int CatalogId,
    string ConfigRef
)
{
    /// <summary>
    /// Used as a label in logs: no items give an empty text, a single item gives its own type, and
    /// two or more, say coins and an avatar, give "bundle".
    /// </summary>
    public string ItemType =>
        Request.Items switch
        {
            [] => "",
            [var only] => only.Type,
            _ => "bundle",
        };
}

public static class ShopOfferExtensions
{
    public static PurchaseData ToPurchaseData(this ShopOffer offer, Shop? shop, uint? catalogProductId) =>
        new(
            new PurchaseRequest(offer.LabelKey, offer.GetPriceData(), offer.GetItemData()),
            offer.ProductId,
            catalogProductId,
            offer.IntentJwt,
            shop?.Id ?? 0,
            shop?.ConfigRef ?? ""
        );

    /// <summary>
    /// A free offer costs 0, but an in-game offer without a price throws, so that it can't pass as
    /// free.
    /// </summary>
    public static PriceData GetPriceData(this ShopOffer offer) =>
        offer.PriceType switch
        {
            PriceType.Free => new("", 0),
            PriceType.PriceInGame => new(
                "",
                offer.CurrentPrice?.GameCurrency ?? throw new InvalidOperationException("The offer has no price.")
            ),
            _ => throw Unsupported(offer.PriceType),
        };

    /// <summary>
    /// An offer without a product or content gives an empty list, never null.
    /// </summary>
    public static List<ItemData> GetItemData(this ShopOffer offer) =>
        [.. (offer.ItemProduct?.ItemContent ?? []).Select(content => new ItemData(content.ItemType, content.Quantity))];

    internal static NotSupportedException Unsupported(PriceType type) => new($"Price type {type} is not supported.");
}
