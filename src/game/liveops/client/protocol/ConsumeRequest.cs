/*
 * Declares the JSON for consuming rewards: the ids to send, and the message and code of a refusal.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

public sealed class ConsumeRequest : BaseLiveOpsRequest
{
    [JsonProperty("user_reward_ids")]
    public long[] UserRewardIds { get; set; } = [];
}

public sealed class SuccessfulResponse;

/// <summary>
/// A number that is not listed reads as None, so None can also mean an unknown code.
/// </summary>
[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum ConsumeResult
{
    None = 0,
    Success = 1,
    NoDeviceWithToken = 2020,
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ConsumeErrorResponse
{
    [JsonProperty("message")]
    public string? Message { get; init; }

    [JsonProperty("code")]
    public ConsumeResult ConsumeResult { get; init; }
}
