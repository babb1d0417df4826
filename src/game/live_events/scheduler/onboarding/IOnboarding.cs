namespace Velmorane.EventScheduler;

/// <summary>How far a live-event feature has been introduced to the player.</summary>
public enum OnboardingState
{
    Hidden = 0,
    Foreshadowing = 1,
    Unlocked = 2,
    TutorialStarted = 3,
    TutorialCompleted = 4,
    OnboardingCompleted = 5,
}

public interface IOnboarding
{
    event Action<OnboardingState>? OnboardingStateChanged;

    OnboardingState OnboardingState { get; set; }
}
