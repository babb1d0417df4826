using Newtonsoft.Json;

namespace Game.Configs;

/// <summary>Whether any power card may be played on any other.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PowerCardsAlwaysPlayable
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }

    public PowerCardsAlwaysPlayable Copy() => (PowerCardsAlwaysPlayable)MemberwiseClone();
}
