using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

[RemoteConfig(Key = "lives")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class LivesConfig
{
    /// <summary>Seconds of infinite lives granted once to a new player.</summary>
    [JsonProperty("onboarding_infinite_lives_duration")]
    public int OnboardingInfiniteLivesDuration { get; set; }

    [JsonProperty("price_coins")]
    public int PriceCoins { get; set; }

    /// <summary>Seconds until one more life is restored.</summary>
    [JsonProperty("regeneration_time")]
    public int RegenerationTime { get; set; }

    [JsonProperty("enable_rewarded_purchase")]
    public bool EnableRewardedPurchase { get; set; }

    [JsonProperty("amount_for_rewarded")]
    public int AmountForRewarded { get; set; }
}
