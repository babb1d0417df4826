using Newtonsoft.Json;

namespace Game.Configs;

/// <summary>The names given to the computer opponents.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class NamesConfig
{
    [JsonProperty("names")]
    public string[]? Names { get; set; }
}
