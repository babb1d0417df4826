using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>What the winning and losing screens offer.</summary>
[RemoteConfig(Key = "game_end_flow")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class GameEndFlow
{
    [JsonProperty("lose_flow_steps")]
    public LoseFlowStepConfig LoseFlowSteps { get; set; }

    [JsonProperty("enable_try_again")]
    public bool EnableTryAgain { get; set; }

    [JsonProperty("reward_multiplier")]
    public RewardMultiplier? RewardMultiplier { get; set; }

    [JsonProperty("play_on")]
    public PlayOn? PlayOn { get; set; }
}

public enum LoseFlowStepConfig
{
    Both = 0,
    Continue = 1,
    Prompt = 2,
}

/// <summary>The winning screen's offer to multiply the prize for watching an advert.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RewardMultiplier
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }

    [JsonProperty("multiplier_value")]
    public float MultiplierValue { get; set; }
}

/// <summary>The losing screen's revive offer.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PlayOn
{
    [JsonProperty("moves")]
    public int Moves { get; set; }

    [JsonProperty("rows_cleared")]
    public int RowsCleared { get; set; }

    /// <summary>The price of the first revive.</summary>
    [JsonProperty("price_coins")]
    public int PriceCoins { get; set; }

    /// <summary>The growth of the price with every further revive.</summary>
    [JsonProperty("price_multiplier")]
    public float PriceMultiplier { get; set; }
}
