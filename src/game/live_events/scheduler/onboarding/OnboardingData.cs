using Newtonsoft.Json;
using Velmorane.Validation;

namespace Velmorane.EventScheduler;

public sealed class OnboardingData : IValidatable
{
    /// <summary>By event type.</summary>
    [JsonProperty("states", Required = Required.Always)]
    public Dictionary<string, OnboardingEventData?> States { get; set; } = [];

    // An event's type is a plain name. One with a stray character in it has been damaged: read as it is, the state
    // of its event would be lost without a word.
    public void Validate(ValidationResult result)
    {
        DeclaredRules.Check(this, result);
        foreach (var type in States.Keys)
            if (type.Length == 0 || !type.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '_' or '-'))
                result.AddError($"The event type {type} isn't a name");
    }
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
