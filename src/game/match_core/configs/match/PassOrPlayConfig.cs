using Newtonsoft.Json;

namespace Game.Configs;

/// <summary>Whether a player who drew a playable card may choose between playing it and passing.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PassOrPlayConfig
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; } = true;

    public PassOrPlayConfig Copy() => (PassOrPlayConfig)MemberwiseClone();
}
