using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

[RemoteConfig(Key = "game.shuffle")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class ShuffleConfig
{
    /// <summary>How often the stock may run out before the round ends; below 1 it never ends that way.</summary>
    [JsonProperty("limit")]
    public int Limit { get; set; } = 1;

    public ShuffleConfig Copy() => (ShuffleConfig)MemberwiseClone();
}
