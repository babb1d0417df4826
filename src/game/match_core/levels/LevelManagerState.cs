using Newtonsoft.Json;
using Velmorane.Validation;

namespace Game.Levels;

/// <summary>
/// The player's position. Every index points at the level to be played next. It has held these members from the first,
/// so one of another name is a damaged one, whose value would otherwise be lost without a word.
/// </summary>
[JsonObject(MemberSerialization.OptIn, MissingMemberHandling = MissingMemberHandling.Error)]
public sealed class LevelManagerState : IValidatable
{
    public const int CurrentVersion = 2;

    /// <summary>Equals the number of chunks once all of them are done.</summary>
    [JsonProperty("mainChunkIndex"), NotNegative]
    public int MainChunkIndex { get; set; }

    [JsonProperty("mainChunkLevelIndex"), NotNegative]
    public int MainChunkLevelIndex { get; set; }

    [JsonProperty("mainCompletedChunkCount"), NotNegative]
    public int MainCompletedChunkCount { get; set; }

    /// <summary>The chunk being repeated once all of them are done.</summary>
    [JsonProperty("mainFallbackChunkIndex"), NotNegative]
    public int MainFallbackChunkIndex { get; set; }

    [JsonProperty("mainFallbackChunkLevelIndex"), NotNegative]
    public int MainFallbackChunkLevelIndex { get; set; }

    /// <summary>The onboarding level being repeated while no main level is playable.</summary>
    [JsonProperty("onboardingFallbackIndex"), NotNegative]
    public int OnboardingFallbackIndex { get; set; }

    // Stored since the first version: a record without it is no record of a position.
    [JsonProperty("onboardingIndex", Required = Required.Always), NotNegative]
    public int OnboardingIndex { get; set; }

    [JsonProperty("version"), NotNegative]
    public int Version { get; set; } = CurrentVersion;
}
