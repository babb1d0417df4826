using Newtonsoft.Json;

namespace Game.Configs;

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
