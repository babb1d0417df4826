/*
 * Maps the settings of a collection activity: the cards with their rewards, the chests, and the
 * rewards of the collection itself. The arrays are null when the JSON leaves them out, so readers
 * must allow for that; GetNewCards already does.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class CollectionModel
{
    [JsonProperty("id")]
    public uint Id { get; init; }

    [JsonProperty("rewards")]
    public CachedItemContent[]? Rewards { get; init; }

    [JsonProperty("chests")]
    public CollectionChest[]? Chests { get; init; }

    [JsonProperty("cards")]
    public CollectionCard[]? Cards { get; init; }

    /// <summary>
    /// Builds a new array on each call, in the order of Cards, and gives an empty one when Cards is
    /// null. Cards whose New values are 0, 2 and 1 yield the last two.
    /// </summary>
    public CollectionCard[] GetNewCards() => Array.FindAll(Cards ?? [], card => card.New != 0);
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class CollectionCard
{
    [JsonProperty("asset_key")]
    public string? AssetKey { get; init; }

    [JsonProperty("rarity")]
    public uint Rarity { get; init; }

    [JsonProperty("quantity")]
    public uint Quantity { get; init; }

    /// <summary>
    /// A number and not a flag: any value other than 0 makes the card count as new in GetNewCards.
    /// </summary>
    [JsonProperty("new")]
    public uint New { get; init; }

    [JsonProperty("position")]
    public uint Position { get; init; }

    /// <summary>What a card that the player already has turns into.</summary>
    [JsonProperty("duplicate_conversion")]
    public CachedItemContent[]? DuplicateConversion { get; init; }

    [JsonProperty("rewards")]
    public CachedItemContent[]? Rewards { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class CollectionChest
{
    [JsonProperty("tier")]
    public uint Tier { get; init; }

    [JsonProperty("min_rarities")]
    public uint[]? MinRarities { get; init; }
}
