using Newtonsoft.Json;

namespace Velmorane.EventScheduler;

public sealed class OnboardingData
{
    /// <summary>By event type.</summary>
    [JsonProperty("states")]
    public Dictionary<string, OnboardingEventData?> States { get; set; } = [];
}

public sealed class OnboardingEventData
{
    [JsonProperty("state")]
    public OnboardingState State { get; set; }

    [JsonProperty("cooldown_end_time")]
    public DateTime? CooldownEndTime { get; set; }
}

public static class OnboardingConstants
{
    public static readonly string OnboardingDataPath = Path.Combine("Onboarding", "OnboardingData.json");

    public static OnboardingData DefaultOnboardingData => new();
}
