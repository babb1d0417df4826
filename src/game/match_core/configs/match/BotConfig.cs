using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>How well the computer opponents play, in percentages.</summary>
[RemoteConfig(Key = "bots_config")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class BotConfig
{
    [JsonProperty("global_error_rate")]
    public int GlobalErrorRate { get; set; } = 30;

    [JsonProperty("good_tier_weight")]
    public int GoodTierWeight { get; set; } = 60;

    [JsonProperty("acceptable_tier_weight")]
    public int AcceptableTierWeight { get; set; } = 25;

    [JsonProperty("poor_tier_weight")]
    public int PoorTierWeight { get; set; } = 15;

    /// <summary>The chance that a bot draws although it could pass a hit on.</summary>
    [JsonProperty("stacking_error_rate")]
    public int StackingErrorRate { get; set; } = 30;

    public BotConfig Copy() => (BotConfig)MemberwiseClone();
}
