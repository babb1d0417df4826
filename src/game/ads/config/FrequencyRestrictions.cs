using Newtonsoft.Json;

namespace Velmorane.Ads;

/// <summary>Groups of rules. An operator is "and" or "or"; with any other, or none, nothing passes.</summary>
public sealed class FrequencyRestrictions
{
    [JsonProperty("operator")]
    public string? Operator { get; set; }

    [JsonProperty("rules")]
    public List<Group>? Groups { get; set; }

    public sealed class Group
    {
        [JsonProperty("operator")]
        public string? Operator { get; set; }

        [JsonProperty("rules")]
        public List<Rule>? Rules { get; set; }
    }
}

/// <summary>A cooldown in seconds, or in steps of a counter that the game has registered.</summary>
public sealed class Rule
{
    public const string RuleTypeTimeBased = "time_based";
    public const string RuleTypeCustom = "custom";

    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("min_time_between_interstitials")]
    public float MinTimeBetweenInterstitials { get; set; }

    [JsonProperty("min_time_adjustment")]
    public float MinTimeAdjustment { get; set; }

    [JsonProperty("min_time_multiplier")]
    public float MinTimeMultiplier { get; set; } = 1;

    [JsonProperty("min_time_min_value")]
    public float MinTimeMinValue { get; set; }

    [JsonProperty("min_time_max_value")]
    public float MinTimeMaxValue { get; set; }

    /// <summary>The placements whose last ad starts the timer, or "any", "any_int" and "any_rv".</summary>
    [JsonProperty("min_time_placements")]
    public List<string>? MinTimePlacements { get; set; }

    [JsonProperty("key")]
    public string? Key { get; set; }

    [JsonProperty("min_count_between_interstitials")]
    public int MinCountBetweenInterstitials { get; set; }

    [JsonProperty("timer_counts_in_background")]
    public bool TimerCountsInBackground { get; set; }

    [JsonProperty("reset_timer_after_rewarded_video")]
    public bool ResetTimerAfterRewardedVideo { get; set; }

    [JsonProperty("reset_timer_after_interstitial")]
    public bool ResetTimerAfterInterstitial { get; set; } = true;

    [JsonProperty("min_time_between_interstitials_per_network")]
    public Dictionary<string, float>? MinTimeBetweenInterstitialsPerNetwork { get; set; }
}
