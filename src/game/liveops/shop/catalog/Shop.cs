/*
 * Models the catalog for Newtonsoft.Json to fill: sections under their names, each with a list of
 * items.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

/// <summary>The catalog: named sections of items, in the order that the service sent them.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Shop
{
    [JsonProperty("id")]
    public int Id { get; init; }

    [JsonProperty("config_ref")]
    public string? ConfigRef { get; init; }

    [JsonProperty("preset")]
    public CatalogPreset? Preset { get; init; }

    /// <summary>
    /// A missing or null value leaves the empty dictionary in place, so callers can enumerate the
    /// sections without a null check.
    /// </summary>
    [JsonProperty("sections", NullValueHandling = NullValueHandling.Ignore)]
    public IReadOnlyDictionary<string, ShopSection> Sections { get; init; } = new Dictionary<string, ShopSection>();
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopSection
{
    [JsonProperty("items", NullValueHandling = NullValueHandling.Ignore)]
    public IReadOnlyList<ShopItem> Items { get; init; } = [];
}
