using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>The make-up of a deck.</summary>
[RemoteConfig(Key = "game.deck")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class DeckConfig
{
    [JsonProperty("id")]
    public string Id { get; set; } = "small";

    /// <summary>Words taken from each category.</summary>
    [JsonProperty("category_size")]
    public int CategorySize { get; set; } = 8;

    /// <summary>Copies of each word card.</summary>
    [JsonProperty("base_multiplier")]
    public int BaseMultiplier { get; set; } = 1;

    /// <summary>Sets of the three power cards in each category.</summary>
    [JsonProperty("action_multiplier")]
    public int ActionMultiplier { get; set; } = 1;

    /// <summary>Pairs of wild cards.</summary>
    [JsonProperty("wild_multiplier")]
    public int WildMultiplier { get; set; } = 1;

    public static DeckConfig Small => new() { WildMultiplier = 2 };

    public static DeckConfig Large =>
        new()
        {
            Id = "large",
            BaseMultiplier = 2,
            ActionMultiplier = 2,
            WildMultiplier = 4,
        };

    public bool IsValid => CategorySize >= 1 && BaseMultiplier >= 1 && ActionMultiplier >= 0 && WildMultiplier >= 0;

    public DeckConfig Copy() => (DeckConfig)MemberwiseClone();
}
