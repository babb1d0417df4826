using Game.Configs;
using Velmorane.Data;

namespace Game.Tutorial;

public interface ITutorialService
{
    bool IsTutorialStepActive(TutorialStep step);

    /// <summary>Does nothing for a step that is not active.</summary>
    void FinishTutorialStep(TutorialStep step);
}

/// <summary>Remembers which steps of the tutorial the player has been through.</summary>
public sealed class TutorialService(
    IDataSource<TutorialConfig> configSource,
    IMutableDataSource<TutorialState> tutorialStateSource
) : ITutorialService, IInitializable
{
    // Read once, so that a configuration arriving in mid-tutorial can't switch it off under the player.
    private readonly TutorialConfig? _tutorialConfig = configSource.Load().Result;
    private TutorialState? _tutorialState;

    public bool IsTutorialEnabled => _tutorialConfig is { EnableGameTutorial: true };

    private TutorialState State =>
        _tutorialState ??= tutorialStateSource.Load().Result ?? new TutorialState(finished: false);

    // The default state depends on whether this is the first launch, so it has to be stored during that launch.
    public void Initialize() => tutorialStateSource.Save(State);

    public bool IsTutorialStepActive(TutorialStep step) =>
        IsTutorialEnabled
        && !State.FinishedTutorialStates.Contains(step)
        && (step <= TutorialStep.TutorialMatch || !IsTutorialStepActive(step - 1));

    public void FinishTutorialStep(TutorialStep step)
    {
        if (!IsTutorialStepActive(step))
            return;

        State.FinishedTutorialStates.Add(step);
        tutorialStateSource.Save(State);
    }
}
