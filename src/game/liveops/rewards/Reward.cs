/*
 * Maps a granted reward from JSON. A reward can contain further rewards, so code that pays one out
 * has to descend into its content.
 */
using Newtonsoft.Json;

namespace Velmorane.Rewards.Data;

/// <summary>One thing that the player receives: coins, an avatar, or a bundle of further rewards.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Reward
{
    /// <summary>
    /// Filled from the JSON field id, so despite its name it holds a number.
    /// </summary>
    [JsonProperty("id")]
    public int Name { get; set; }

    [JsonProperty("reward_type")]
    public string? RewardType { get; set; }

    [JsonProperty("internal_id")]
    public string? InternalId { get; set; }

    [JsonProperty("quantity")]
    public long Quantity { get; set; }

    [JsonProperty("pre_discount_amount")]
    public long PrediscountAmount { get; set; }

    /// <summary>
    /// Null when the field is absent, as for a reward that is no bundle; the nesting depth is not
    /// limited here.
    /// </summary>
    [JsonProperty("content")]
    public List<Reward>? Rewards { get; set; }

    [JsonProperty("operation")]
    public RewardOperation? Operation { get; set; }

    /// <summary>
    /// Free-form values whose types depend on the JSON, where a key may be present with a null
    /// value.
    /// </summary>
    [JsonProperty("attributes")]
    public Dictionary<string, object?>? Attributes { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class RewardOperation
{
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("attributes")]
    public AttributesData? Attributes { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class AttributesData
{
    [JsonProperty("results_number")]
    public int ResultsNumber { get; set; }
}
