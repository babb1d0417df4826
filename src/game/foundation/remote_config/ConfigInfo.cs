using Newtonsoft.Json;

namespace Velmorane.RemoteConfig;

/// <summary>Stands in the document for a record that lives in a file of its own.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class ConfigInfo
{
    [JsonProperty("url")]
    public string? Url { get; set; }
}
