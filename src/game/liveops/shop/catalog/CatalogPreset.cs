/*
 * Holds the theme of a catalog as read from JSON: its key, its end and its localised disclaimers.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum PresetKey
{
    None,

    [EnumMember(Value = "more_value")]
    MoreValue,

    [EnumMember(Value = "discounted")]
    Discounted,
}

/// <summary>A theme under which the whole catalog is presented for a while.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CatalogPreset
{
    [JsonProperty("key")]
    public PresetKey? Key { get; init; }

    /// <summary>
    /// Counts seconds from the start of 1970 in UTC: 86400 gives 2 January 1970, 00:00. A missing
    /// value is 0 and gives the epoch itself.
    /// </summary>
    public DateTime ValidTo => DateTime.UnixEpoch.AddSeconds(ValidToSeconds);

    [JsonProperty("localisations")]
    public CatalogPresetLocalisation[]? Localisations { get; init; }

    /// <summary>
    /// The attribute lets the serializer fill this although it is private.
    /// </summary>
    [JsonProperty("valid_to")]
    private int ValidToSeconds { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class CatalogPresetLocalisation
{
    [JsonProperty("disclaimer_text")]
    public string? DisclaimerText { get; init; }
}
