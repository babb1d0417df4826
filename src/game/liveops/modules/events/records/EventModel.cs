/*
 * Maps the answer that lists the current events, both live and onboarding ones, and is the type
 * that the events loaders return and cache. Each live event carries its times, its parameters and
 * its activities. The raw activity list is private, so other code sees it only through the
 * filtered Activities property.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class EventsCurrentResponse
{
    /// <summary>
    /// Null when the answer has no such list, which is not the same as an empty list.
    /// </summary>
    [JsonProperty("events")]
    public EventModel[]? Events { get; set; }

    [JsonProperty("onboarding_events")]
    public OnboardingEventModel[]? OnboardingEvents { get; set; }
}

/// <summary>A live event as the service sends it. The client only stores it; its meaning is the host's.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class EventModel
{
    [JsonProperty("event_id")]
    public int Id { get; init; }

    [JsonProperty("event_configuration_id")]
    public int EventConfigurationId { get; init; }

    [JsonProperty("start_at")]
    public long StartAt { get; init; }

    [JsonProperty("end_at")]
    public long? EndAt { get; init; }

    [JsonProperty("type_key")]
    public string? TypeKey { get; init; }

    [JsonProperty("parameters")]
    public ParametersModel? ParametersModel { get; init; }

    [JsonProperty("duration")]
    public long Duration { get; init; }

    /// <summary>The activities of the kinds that this client knows.</summary>
    public ActivityModel[] Activities =>
        Array.FindAll(EventActivityModels ?? [], activity => activity.Type != ActivityType.None);

    /// <summary>
    /// Json.NET fills this private property because it carries the JsonProperty attribute; without
    /// it, Activities would be empty. The filter runs anew on each read of Activities, so code that
    /// reads it repeatedly should keep the array.
    /// </summary>
    [JsonProperty("activities")]
    private ActivityModel[]? EventActivityModels { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class OnboardingEventModel
{
    [JsonProperty("type_key")]
    public string? TypeKey { get; init; }

    [JsonProperty("position")]
    public int Position { get; init; }

    [JsonProperty("configuration_cdn")]
    public string? ConfigurationCdn { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ParametersModel
{
    /// <summary>
    /// Text that this model leaves uninterpreted; the leaderboard models use the same wrapper for
    /// their settings.
    /// </summary>
    [JsonProperty("payload"), JsonConverter(typeof(ToStringConverter))]
    public string? Payload { get; init; }
}
