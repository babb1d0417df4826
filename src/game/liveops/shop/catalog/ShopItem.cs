using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

/// <summary>An offer's place in the catalog, and how often it may be taken.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopItem
{
    [JsonProperty("catalog_product_id")]
    public uint CatalogProductId { get; init; }

    [JsonProperty("purchase_limit")]
    public PurchaseLimit? PurchaseLimit { get; init; }

    [JsonProperty("position")]
    public ShopItemPosition? Position { get; init; }

    [JsonProperty("offer")]
    public ShopOffer? ShopOffer { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopItemPosition
{
    [JsonProperty("row")]
    public int Row { get; init; }

    [JsonProperty("column")]
    public int Column { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class PurchaseLimit
{
    /// <summary>Seconds until the item may be taken again.</summary>
    [JsonProperty("cooldown_time_left")]
    public long? CooldownTimeLeft { get; init; }

    /// <summary>Seconds of the cooldown that taking the item starts.</summary>
    [JsonProperty("next_cooldown")]
    public long NextCooldown { get; init; }

    [JsonProperty("remaining_purchases")]
    public uint? RemainingPurchases { get; init; }

    [JsonProperty("max_purchases")]
    public uint? MaxPurchases { get; init; }
}
