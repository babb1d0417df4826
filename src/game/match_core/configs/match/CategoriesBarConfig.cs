using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>Whether the table shows the bar of the match's categories.</summary>
[RemoteConfig(Key = "categories_bar")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class CategoriesBarConfig
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; } = true;
}
