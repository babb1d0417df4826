/*
 * Pins down how live operations records are read from JSON, above all when the server sends values
 * this client does not know. Each test sends its text through ThroughTheCache, which reads it,
 * writes it out and reads it again, so a record has to survive its own serialized form too.
 * Unknown kinds and values must fall back or drop out without harming their neighbours.
 */
using Newtonsoft.Json;
using Velmorane.LiveOperations;

namespace Velmorane.Tests.LiveOpsClient;

public class RecordTests
{
    /// <summary>
    /// Prices lose their fraction, so 120.9 becomes 120 and 2.5 becomes 2. The unknown "lottery"
    /// sale carries a price of 1, yet the offer stays at 120.
    /// </summary>
    [Theory]
    [InlineData("""{ "sale_type": "price_cut", "price": { "value": 2.5 } }""", SaleType.PriceCut, 2)]
    [InlineData("""{ "sale_type": "price_cut" }""", SaleType.PriceCut, 120)]
    [InlineData("""{ "sale_type": "more_value", "percents": 150 }""", SaleType.MoreValue, 120)]
    [InlineData("""{ "sale_type": "lottery", "price": { "value": 1 } }""", SaleType.None, 120)]
    [InlineData("{}", SaleType.None, 120)]
    [InlineData("null", SaleType.None, 120)]
    public void Only_a_price_cut_changes_the_price(string sale, SaleType type, int price)
    {
        var offer = ThroughTheCache<ShopOffer>($$"""{ "price": { "value": 120.9 }, "sale": {{sale}} }""");

        Assert.Equal((type, price), (offer.SaleType, offer.CurrentPrice!.GameCurrency));
    }

    /// <summary>
    /// The product id follows the odd value in the text, so it reads as 7 only if that value, even
    /// a nested object, was consumed whole.
    /// </summary>
    [Theory]
    [InlineData("\"in_game_currency\"", PriceType.PriceInGame)]
    [InlineData("\"real_money\"", PriceType.None)]
    [InlineData("99", PriceType.None)]
    [InlineData("null", PriceType.None)]
    [InlineData("""{ "kind": [1] }""", PriceType.None)]
    public void An_unknown_enumeration_value_spoils_nothing_else(string value, PriceType expected)
    {
        var offer = ThroughTheCache<ShopOffer>($$"""{ "price_type": {{value}}, "product_id": 7 }""");

        Assert.Equal((expected, 7u), (offer.PriceType, offer.ProductId));
    }

    /// <summary>
    /// The payload is kept as compact JSON text, not as a parsed object, and a JSON null becomes a
    /// null string.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": [1, 2] }""", """{"a":[1,2]}""")]
    [InlineData("null", null)]
    public void A_payload_comes_back_from_the_cache_as_it_went_in(string payload, string? expected) =>
        Assert.Equal(expected, ThroughTheCache<CachedItemContent>($$"""{ "payload": {{payload}} }""").Payload);

    [Fact]
    public void Activities_of_unknown_kinds_are_left_out()
    {
        var model = ThroughTheCache<EventModel>(
            """{ "activities": [{ "type": "race" }, { "type": "quiz" }, { "type": "collection", "collection": { "cards": [{ "new": 0 }, { "new": 2 }] } }] }"""
        );

        // The quiz is dropped from the list, which moves the collection from index 2 to index 1.
        Assert.Equal([ActivityType.Race, ActivityType.Collection], model.Activities.Select(activity => activity.Type));
        // The card with 0 new copies is filtered out, leaving the one with 2.
        Assert.Equal(2u, Assert.Single(model.Activities[1].Collection!.GetNewCards()).New);
    }

    [Fact]
    public void A_creative_of_unknown_kinds_is_still_read_whole()
    {
        var model = ThroughTheCache<CreativeModel>(
            """{ "type": "hologram", "id": 5, "layout": [{ "type": "video", "internal_name": "v" }, { "type": "timer", "value": { "timer": 86400 } }] }"""
        );

        Assert.Equal((ManifestCreativeType.None, 5), (model.CreativeType, model.Id));
        // The unknown "video" element keeps its place and its name in a fallback type.
        Assert.Equal("v", Assert.IsType<FallbackElementLayout>(model.Layout[0]).InternalName);
        // 86400 seconds after the start of 1970 is midnight on 2 January.
        Assert.Equal(new DateTime(1970, 1, 2), model.Values<TimerLayoutValue>().Single().TimeStamp);
    }

    /// <summary>
    /// The middle step uses plain JsonConvert, so the types themselves must write a form that
    /// JSON.Deserialize can read back.
    /// </summary>
    private static T ThroughTheCache<T>(string json) =>
        JSON.Deserialize<T>(JsonConvert.SerializeObject(JSON.Deserialize<T>(json)))!;
}
