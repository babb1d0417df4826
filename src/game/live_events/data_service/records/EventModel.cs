using JsonSubTypes;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Velmorane.Data.Overrides;
using Velmorane.Serialization;
using Velmorane.Validation;

namespace Velmorane.Qorn.Data;

/// <summary>The service's definition of a live event.</summary>
[Overridable("Live Ops"), Validatable, JsonObject(MemberSerialization.OptIn)]
public sealed class EventModel : IValidatable
{
    private const bool AllowPreEpoch = true;

    [JsonProperty("event_id"), NotNegative]
    public int Id { get; set; }

    [JsonProperty("event_configuration_id"), NotNegative]
    public int EventConfigurationId { get; set; }

    // An earlier default couldn't be written back as Unix time, and would fail every save of the repository.
    [JsonProperty("start_at"), JsonConverter(typeof(UnixDateTimeConverter))]
    public DateTime StartAt { get; set; } = DateTime.UnixEpoch;

    [JsonProperty("end_at"), JsonConverter(typeof(UnixDateTimeConverter), AllowPreEpoch)]
    public DateTime? EndAt { get; set; }

    /// <summary>Shared by all events of one feature.</summary>
    [JsonProperty("type_key", NullValueHandling = NullValueHandling.Ignore), NotEmpty, NoLongerThan(100)]
    public string TypeKey { get; set; } = "";

    [JsonProperty("parameters"), NotNull]
    public ParametersModel? Parameters { get; set; }

    [JsonProperty("activities"), NotEmpty]
    public List<ActivityModel?>? Activities { get; set; }

    /// <summary>Present only on the event that unlocks its feature.</summary>
    [JsonProperty("onboarding"), JsonConverter(typeof(JsonSubtypes), "type")]
    public IOnboardingSchema? Onboarding { get; set; }

    /// <summary>Counted from the moment the player joins.</summary>
    [JsonProperty("duration"), JsonConverter(typeof(SecondsToTimeSpanConverter))]
    public TimeSpan Duration { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ParametersModel
{
    [JsonProperty("payload")]
    public object? Payload { get; set; }
}
