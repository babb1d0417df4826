/*
 * Describes an offer as the service sends it: a product, its price and an optional sale. Sale
 * arrives as a base type, and the computed properties at the end of ShopOffer sort out which kind
 * it is, so that callers need no casts.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum PriceType
{
    None,

    [EnumMember(Value = "in_game_currency")]
    PriceInGame,

    [EnumMember(Value = "ads")]
    Ads,

    [EnumMember(Value = "free")]
    Free,
}

[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum ProductType
{
    None,

    [EnumMember(Value = "game_product")]
    GameProduct,
}

/// <summary>A product at a price, in the catalog or inside a creative.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class ShopOffer
{
    [JsonProperty("product_type")]
    public ProductType ProductType { get; init; }

    [JsonProperty("product_id")]
    public uint ProductId { get; init; }

    [JsonProperty("source")]
    public string? Source { get; init; }

    [JsonProperty("label")]
    public string? Label { get; init; }

    [JsonProperty("price_type")]
    public PriceType PriceType { get; init; }

    [JsonProperty("price")]
    public ShopItemPrice? Price { get; init; }

    [JsonProperty("intent_jwt")]
    public string? IntentJwt { get; init; }

    [JsonProperty("sale")]
    public BaseShopItemSaleData? Sale { get; init; }

    [JsonProperty("product")]
    public ItemProduct? ItemProduct { get; init; }

    [JsonProperty("label_key")]
    public string? LabelKey { get; init; }

    /// <summary>
    /// An offer without a sale reports None. Of the typed views below, those that don't match the
    /// kind of sale are null.
    /// </summary>
    public SaleType SaleType => Sale?.SaleType ?? SaleType.None;
    public PriceCutSaleData? PriceCutSale => Sale as PriceCutSaleData;
    public MoreValueSaleData? MoreValueSale => Sale as MoreValueSaleData;
    public ExtraAmountSaleData? ExtraAmountSale => Sale as ExtraAmountSaleData;
    /// <summary>
    /// A price cut brings its own price, which replaces the regular one. With other sales, or a cut
    /// without a price, the regular price applies, and that may be null as well.
    /// </summary>
    public ShopItemPrice? CurrentPrice => PriceCutSale?.Price ?? Price;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopItemPrice
{
    [JsonProperty("value")]
    public decimal UsdCurrency { get; init; }

    /// <summary>
    /// The cast drops the fraction, so 4.99 becomes 4, and it throws an OverflowException for
    /// values outside the int range.
    /// </summary>
    public int GameCurrency => (int)UsdCurrency;
}
