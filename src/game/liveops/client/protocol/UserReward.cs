/*
 * Declares a granted reward as it arrives among the unconsumed rewards of an init answer, with its
 * status, its source and what it contains.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum UserRewardStatus
{
    /// <summary>
    /// Being zero, this is also what a reward holds when its JSON has no status.
    /// </summary>
    None,

    [EnumMember(Value = "unconsumed")]
    Unconsumed,

    [EnumMember(Value = "consumed")]
    Consumed,
}

/// <summary>
/// As with the status, a number that is no member reads as None.
/// </summary>
[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum UserRewardSource
{
    None,

    [EnumMember(Value = "purchase")]
    Purchase,

    [EnumMember(Value = "manual")]
    Manual,
}

/// <summary>Something granted on the service's side, which it reports until the client has consumed it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class UserReward
{
    [JsonProperty("user_reward_id")]
    public long UserRewardId { get; init; }

    [JsonProperty("status")]
    public UserRewardStatus Status { get; init; }

    [JsonProperty("source")]
    public UserRewardSource Source { get; init; }

    /// <summary>
    /// Null when the JSON has no content, so check before going through it.
    /// </summary>
    [JsonProperty("content")]
    public CachedItemContent[]? Content { get; init; }
}
