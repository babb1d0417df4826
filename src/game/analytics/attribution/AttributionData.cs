/*
 * Describes an install's source in a form that is stored as JSON, where only members marked with
 * JsonProperty are written.
 */
using Newtonsoft.Json;

namespace Velmorane.Attribution;

/// <summary>Which campaign brought this install.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AttributionData
{
    [JsonProperty("media_source")]
    public string? MediaSource { get; set; }

    [JsonProperty("campaign")]
    public string? Campaign { get; set; }

    [JsonProperty("raw")]
    public Dictionary<string, string?>? Raw { get; set; }
}
