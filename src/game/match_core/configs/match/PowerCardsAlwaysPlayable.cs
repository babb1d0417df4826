using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>Whether any power card may be played on any other.</summary>
[RemoteConfig(Key = "power_cards_always_playable")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class PowerCardsAlwaysPlayable
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }

    public PowerCardsAlwaysPlayable Copy() => (PowerCardsAlwaysPlayable)MemberwiseClone();
}
