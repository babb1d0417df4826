using Newtonsoft.Json;

namespace Game.Configs;

/// <summary>Whether the table shows the bar of the match's categories.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CategoriesBarConfig
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; } = true;
}
