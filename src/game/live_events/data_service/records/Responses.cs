/*
 * Maps JSON answers to objects through Json.NET. Both responses inherit the two event lists, and
 * InitResponse adds consumables. Members are opt-in: a property without JsonProperty is neither
 * read nor written. Onboarding entries also carry rules that validation checks after loading.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Velmorane.Data.Overrides;
using Velmorane.Validation;

namespace Velmorane.Qorn.Data;

/// <summary>An answer that lists the player's events. An absent list says nothing; an empty one says "none".</summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class EventsResponse
{
    [JsonProperty("events")]
    public List<EventModel>? Events { get; set; }

    [JsonProperty("onboarding_events")]
    public List<OnboardingEventModel>? OnboardingEvents { get; set; }
}

[Overridable("Live Ops")]
public sealed class LoadEventsResponse : EventsResponse;

[Overridable("Live Ops")]
public sealed class InitResponse : EventsResponse
{
    /// <summary>
    /// The attribute sits on the field, so an absent list stays null here while callers of the
    /// property get an empty one.
    /// </summary>
    [JsonProperty("time_limited_consumables")]
    private List<TimeLimitedConsumableDto>? _timeLimitedConsumables;

    public List<TimeLimitedConsumableDto> TimeLimitedConsumables
    {
        // While the field is null, each read makes a new list that isn't stored; assign a list to
        // keep its items.
        get => _timeLimitedConsumables ?? [];
        set => _timeLimitedConsumables = value;
    }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class TimeLimitedConsumableDto
{
    [JsonProperty("item_type")]
    public string? ItemType { get; set; }

    /// <summary>
    /// Read as seconds since 1970, so 86400 is 2 January 1970 UTC. A missing key leaves the epoch,
    /// a moment long past.
    /// </summary>
    [JsonProperty("expiration_at"), JsonConverter(typeof(UnixDateTimeConverter))]
    public DateTime ExpirationAt { get; set; } = DateTime.UnixEpoch;
}

/// <summary>An onboarding event announced by reference: its model lies on the content network.</summary>
[Validatable, JsonObject(MemberSerialization.OptIn)]
public sealed class OnboardingEventModel : IValidatable
{
    [JsonProperty("type_key"), NotEmpty]
    public string TypeKey { get; set; } = "";

    [JsonProperty("position"), NotNegative]
    public int Position { get; set; }

    [JsonProperty("configuration_cdn"), NotEmpty]
    public string ConfigurationCdn { get; set; } = "";
}
