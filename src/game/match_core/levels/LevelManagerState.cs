using Newtonsoft.Json;

namespace Game.Levels;

/// <summary>The player's position. Every index points at the level to be played next.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelManagerState
{
    public const int CurrentVersion = 2;

    /// <summary>Equals the number of chunks once all of them are done.</summary>
    [JsonProperty("mainChunkIndex")]
    public int MainChunkIndex { get; set; }

    [JsonProperty("mainChunkLevelIndex")]
    public int MainChunkLevelIndex { get; set; }

    [JsonProperty("mainCompletedChunkCount")]
    public int MainCompletedChunkCount { get; set; }

    /// <summary>The chunk being repeated once all of them are done.</summary>
    [JsonProperty("mainFallbackChunkIndex")]
    public int MainFallbackChunkIndex { get; set; }

    [JsonProperty("mainFallbackChunkLevelIndex")]
    public int MainFallbackChunkLevelIndex { get; set; }

    /// <summary>The onboarding level being repeated while no main level is playable.</summary>
    [JsonProperty("onboardingFallbackIndex")]
    public int OnboardingFallbackIndex { get; set; }

    [JsonProperty("onboardingIndex")]
    public int OnboardingIndex { get; set; }

    [JsonProperty("version")]
    public int Version { get; set; } = CurrentVersion;
}
