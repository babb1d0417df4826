using JsonSubTypes;
using Newtonsoft.Json;
using Velmorane.Leagues;
using Velmorane.Serialization;
using Velmorane.Validation;

namespace Velmorane.Qorn.Data;

/// <summary>The settings of an activity.</summary>
[JsonSubtypes.KnownSubType(typeof(LeaguesSchema), nameof(LeaguesSchema))]
[JsonSubtypes.FallBackSubType(typeof(InvalidSchema))]
public interface ISchema
{
    string Type { get; }
}

/// <summary>The rule by which an onboarding event unlocks its feature.</summary>
[JsonSubtypes.KnownSubType(typeof(UnlockGamesCompletedOnboardingSchema), nameof(UnlockGamesCompletedOnboardingSchema))]
[JsonSubtypes.KnownSubType(typeof(UnlockLevelOnboardingSchema), nameof(UnlockLevelOnboardingSchema))]
[JsonSubtypes.FallBackSubType(typeof(InvalidSchema))]
public interface IOnboardingSchema
{
    string Type { get; }
}

/// <summary>Stands for a schema that this build doesn't know.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InvalidSchema : ISchema, IOnboardingSchema
{
    public string Type => "Invalid";
}

[Validatable, JsonObject(MemberSerialization.OptIn)]
public abstract class UnlockOnboardingSchema : IOnboardingSchema, IValidatable
{
    [JsonProperty("type")]
    public string Type => GetType().Name;

    /// <summary>The rest between the onboarding event and the feature's regular events; zero for none.</summary>
    [JsonProperty("cooldown"), JsonConverter(typeof(SecondsToTimeSpanConverter))]
    public TimeSpan Cooldown { get; set; }
}

public sealed class UnlockGamesCompletedOnboardingSchema : UnlockOnboardingSchema
{
    [JsonProperty("games_completed"), NotNegative]
    public int CompletedGames { get; set; }
}

public sealed class UnlockLevelOnboardingSchema : UnlockOnboardingSchema
{
    [JsonProperty("foreshadow_level"), NotNegative]
    public int ForeshadowLevel { get; set; }

    [JsonProperty("unlock_level"), NotNegative]
    public int UnlockLevel { get; set; }
}
