namespace Game.Levels;

/// <summary>A selected level and where it came from.</summary>
public sealed record LevelInfo(Level Level, LevelSource Source, int LevelBankId, int LevelSetId);

/// <summary>The member names are stored in match saves and sent to analytics.</summary>
public enum LevelSource
{
    Onboarding = 0,
    MainChunk = 1,
    MainChunkFallback = 2,
    OnboardingFallback = 3,
}
