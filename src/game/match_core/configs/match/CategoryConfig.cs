using Newtonsoft.Json;

namespace Game.Configs;

/// <summary>A theme of a match and its words, one for each card face.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CategoryConfig(string id, string displayName, List<string> keys)
{
    [JsonProperty("id")]
    public string Id { get; set; } = id;

    [JsonProperty("display_name")]
    public string DisplayName { get; set; } = displayName;

    [JsonProperty("keys")]
    public List<string> Keys { get; set; } = keys;

    public bool IsValid => Keys is { Count: > 0 };
}
