using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>Whether a player who drew a playable card may choose between playing it and passing.</summary>
[RemoteConfig(Key = "pass_or_play")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class PassOrPlayConfig
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; } = true;

    public PassOrPlayConfig Copy() => (PassOrPlayConfig)MemberwiseClone();
}
