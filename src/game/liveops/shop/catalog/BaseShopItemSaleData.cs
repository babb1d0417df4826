using System.Runtime.Serialization;
using JsonSubTypes;
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum SaleType
{
    None,

    [EnumMember(Value = "price_cut")]
    PriceCut,

    [EnumMember(Value = "more_value")]
    MoreValue,

    [EnumMember(Value = "extra_amount")]
    ExtraAmount,
}

[JsonObject(MemberSerialization.OptIn)]
[JsonConverter(typeof(JsonSubtypes), "sale_type")]
[JsonSubtypes.KnownSubType(typeof(PriceCutSaleData), "price_cut")]
[JsonSubtypes.KnownSubType(typeof(MoreValueSaleData), "more_value")]
[JsonSubtypes.KnownSubType(typeof(ExtraAmountSaleData), "extra_amount")]
[JsonSubtypes.FallBackSubType(typeof(FallbackSaleData))]
public abstract class BaseShopItemSaleData
{
    [JsonProperty("sale_type")]
    public SaleType SaleType { get; init; }
}

public sealed class PriceCutSaleData : BaseShopItemSaleData
{
    [JsonProperty("discount")]
    public int Discount { get; init; }

    [JsonProperty("price")]
    public ShopItemPrice? Price { get; init; }
}

public sealed class MoreValueSaleData : BaseShopItemSaleData
{
    /// <summary>The whole amount as a share of the usual one: 150 is half as much again.</summary>
    [JsonProperty("percents")]
    public int Percents { get; init; }

    [JsonProperty("content")]
    public CachedItemContent[]? Content { get; init; }

    /// <summary>A quantity with the bonus. A half goes to the even neighbour.</summary>
    public long Apply(long quantity) => (long)Math.Round((decimal)quantity * Percents / 100);
}

public sealed class ExtraAmountSaleData : BaseShopItemSaleData
{
    [JsonProperty("extra_amount")]
    public double ExtraAmount { get; init; }

    [JsonProperty("content")]
    public CachedItemContent[]? Content { get; init; }
}

/// <summary>A sale of a kind that this client does not know.</summary>
public sealed class FallbackSaleData : BaseShopItemSaleData;
