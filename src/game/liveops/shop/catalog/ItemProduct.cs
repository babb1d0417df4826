/*
 * Describes in JSON what an offer contains: a picture, a name key and a list of content entries.
 * An entry may carry backups of the base type, which have no backups of their own, so the nesting
 * ends after one level.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

/// <summary>What an offer grants.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ItemProduct
{
    [JsonProperty("image_url")]
    public string? ImageUrl { get; init; }

    [JsonProperty("display_name_key")]
    public string? DisplayNameKey { get; init; }

    [JsonProperty("content")]
    public CachedItemContent[]? ItemContent { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public class ItemContent
{
    [JsonProperty("uuid")]
    public string? Uuid { get; init; }

    /// <summary>
    /// A JSON null is skipped on reading, so the empty string stays and readers need no null check.
    /// </summary>
    [JsonProperty("item_type", NullValueHandling = NullValueHandling.Ignore)]
    public string ItemType { get; init; } = "";

    [JsonProperty("quantity")]
    public long Quantity { get; init; }

    [JsonProperty("payload"), JsonConverter(typeof(ToStringConverter))]
    public string? Payload { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class CachedItemContent : ItemContent
{
    [JsonProperty("backup")]
    public ItemContent[]? Backup { get; init; }
}
