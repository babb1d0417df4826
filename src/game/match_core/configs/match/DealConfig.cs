using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

[RemoteConfig(Key = "ordered_deck")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class DealConfig
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; } = true;

    public DealStrategy Strategy => Enabled ? DealStrategy.Constrained : DealStrategy.Shuffle;
}

public enum DealStrategy
{
    Shuffle = 0,

    /// <summary>A shuffle that keeps one category from bunching in a hand or in the stock.</summary>
    Constrained = 1,
}
