/*
 * Reads three whole-number scoring settings from the remote document "configs.score"; a number
 * that is left out stays 0.
 */
using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

[RemoteConfig(Key = "configs.score")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class ScoreAndComboConfig
{
    [JsonProperty("base_score")]
    public int BaseScore { get; set; }

    [JsonProperty("combo_factor")]
    public int ComboFactor { get; set; }

    [JsonProperty("max_score")]
    public int MaxScore { get; set; }
}
