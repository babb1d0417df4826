/*
 * Describes one activity of a live event as the service sends it: its time span, type, config
 * reference and feature-specific model. That model can arrive under several JSON keys, which all
 * end up in Flexible, and other code reads it through FlexibleActivityModel.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Velmorane.Serialization;
using Velmorane.Validation;

namespace Velmorane.Qorn.Data;

[JsonConverter(typeof(StringEnumConverterWithDefaultValue), None)]
public enum ActivityType
{
    /// <summary>
    /// Also the value when the JSON has no type, since it is the enum's zero.
    /// </summary>
    None,

    [EnumMember(Value = "flexible")]
    Flexible,
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ActivityModel : IValidatable
{
    /// <summary>
    /// Unix seconds in the JSON: 86400 is 2 January 1970, 00:00 UTC.
    /// </summary>
    [JsonProperty("start_at"), JsonConverter(typeof(UnixDateTimeConverter))]
    public DateTime? StartAt { get; set; }

    [JsonProperty("end_at"), JsonConverter(typeof(UnixDateTimeConverter))]
    public DateTime? EndAt { get; set; }

    [JsonProperty("type")]
    public ActivityType ActivityType { get; set; }

    [JsonProperty("config_ref")]
    public string? ConfigRef { get; set; }

    public IFlexibleActivityModel? FlexibleActivityModel => Flexible;

    /// <summary>
    /// Replace makes the reader build a new model instead of filling in one that is already set.
    /// </summary>
    [JsonProperty(
        "flexible",
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace
    )]
    public FlexibleActivityModel? Flexible { get; set; }

    // The service names the same record after the feature; it is stored under the one name above.
    [JsonProperty("season_pass", NullValueHandling = NullValueHandling.Ignore)]
    public FlexibleActivityModel SeasonPassFlexible
    {
        // Without a getter, this key is read but never written. A null is ignored, so it can't
        // wipe a model that came under another key.
        set => Flexible = value;
    }

    [JsonProperty("mission", NullValueHandling = NullValueHandling.Ignore)]
    public FlexibleActivityModel MissionsFlexible
    {
        // Works like the setter above; if several keys hold a model, the last one read stays.
        set => Flexible = value;
    }

    /// <summary>Leaves out the flexible model: the event checks its schema separately.</summary>
    public void Validate(ValidationResult result)
    {
        if (string.IsNullOrEmpty(ConfigRef))
            result.AddError($"{nameof(ConfigRef)} is null or empty");
    }
}
