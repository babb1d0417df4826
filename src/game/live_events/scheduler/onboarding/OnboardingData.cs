using Newtonsoft.Json;
using Velmorane.Validation;

namespace Velmorane.EventScheduler;

public sealed class OnboardingData : IValidatable
{
    /// <summary>By event type.</summary>
    [JsonProperty("states", Required = Required.Always)]
    public Dictionary<string, OnboardingEventData?> States { get; set; } = [];
}

public sealed class OnboardingEventData : IValidatable
{
    [JsonProperty("state", Required = Required.Always), Defined]
    public OnboardingState State { get; set; }

    [JsonProperty("cooldown_end_time")]
    public DateTime? CooldownEndTime { get; set; }
}

public static class OnboardingConstants
{
    public static readonly string OnboardingDataPath = Path.Combine("Onboarding", "OnboardingData.json");

    public static OnboardingData DefaultOnboardingData => new();
}
