using Game.Gameplay.Logic;
using Game.Tutorial;
using Velmorane.Analytics;

namespace Game.UseCases;

/// <summary>Reports the cards that the player plays outside the tutorial.</summary>
public sealed class CardPlayedGameTransactionHandler(
    IAnalytics analytics,
    ITutorialService tutorial,
    ICoreRulesUseCase rules
) : ModelTransactionHandler
{
    public override void End()
    {
        if (rules.IsPlayerTurn() && !tutorial.IsTutorialStepActive(TutorialStep.TutorialMatch))
            analytics.SendCardPlayedEvent();
    }
}
