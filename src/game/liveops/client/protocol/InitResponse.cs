/*
 * Declares the answer to init, which InitRequestHandler reads from the service or from a text it
 * was given, and then hands to the distributors.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public class LiveOpsResponse
{
    /// <summary>
    /// Null when the answer has no catalog; InitResponseDistributor then keeps the shop it has.
    /// </summary>
    [JsonProperty("catalog")]
    public Shop? Shop { get; init; }
}

public sealed class InitResponse : LiveOpsResponse
{
    [JsonProperty("events")]
    public EventModel[]? EventModels { get; set; }

    [JsonProperty("unconsumed_rewards")]
    public UserReward[]? UnconsumedRewards { get; init; }

    [JsonProperty("onboarding_events")]
    public OnboardingEventModel[]? OnboardingEvents { get; set; }

    [JsonProperty("creatives")]
    public CreativeModel[]? CreativeModels { get; init; }

    [JsonProperty("lasting_creatives")]
    public LastingCreativeModel[]? LastingCreativeModels { get; init; }
}

/// <summary>
/// The request travels along so that exactly the attributes it carried are cleared once the answer
/// is in.
/// </summary>
public sealed record InitResponseWithRequest(InitResponse InitResponse, LiveOpsRequest LiveOpsRequest);

/// <summary>The body of a refusal. The client acts on the status alone.</summary>
public sealed class ErrorResponse;
