/*
 * Maps the remote document "coins_for_wins" to objects: a list of ranges, each with two bounds, a
 * multiplier and its rewards. A reward can hold further rewards, so one range can carry a whole
 * tree of them.
 */
using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

[RemoteConfig(Key = "coins_for_wins")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class CoinsForWinsConfig
{
    /// <summary>
    /// Stays null when the document has no list, so a reader has to handle null as well as an empty
    /// list.
    /// </summary>
    [JsonProperty("schema")]
    public List<CoinsForWinsRange>? Schema { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class CoinsForWinsRange
{
    [JsonProperty("from")]
    public int From { get; set; }

    [JsonProperty("to")]
    public int To { get; set; }

    [JsonProperty("multiplier")]
    public int Multiplier { get; set; }

    [JsonProperty("reward")]
    public List<PleckRewardConfig>? Reward { get; set; }
}

/// <summary>A reward, or a bundle of rewards, as the backend describes it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PleckRewardConfig
{
    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("reward_type")]
    public string? RewardType { get; set; }

    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("quantity")]
    public int Quantity { get; set; }

    [JsonProperty("amount")]
    public int Amount { get; set; }

    /// <summary>
    /// Nested rewards of the same shape, so code that reads them has to recurse; null when the
    /// entry has none.
    /// </summary>
    [JsonProperty("content")]
    public List<PleckRewardConfig>? Content { get; set; }

    [JsonProperty("attributes")]
    public Dictionary<string, object?>? Attributes { get; set; }
}
