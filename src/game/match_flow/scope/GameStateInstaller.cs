/*
 * Registers the states of a match, the helpers they share and the hook that lets a tutorial follow
 * the turns. StateComposer is the entry point that takes the states from the container and joins
 * them into graphs.
 */
using Game.Gameplay.States;
using Game.States;
using Game.Tutorial;

namespace Game.Gameplay.DI;

public static class GameStateInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<StartGameState>(Lifetime.Scoped);
        builder.Register<ResumeGameState>(Lifetime.Scoped);
        builder.Register<TurnStartGameState>(Lifetime.Scoped);
        builder.Register<TurnGameState>(Lifetime.Scoped);
        builder.Register<SelectCategoryGameState>(Lifetime.Scoped);
        builder.Register<PassOrPlayState>(Lifetime.Scoped);
        builder.Register<TurnEndGameState>(Lifetime.Scoped);
        builder.Register<FinishGameState>(Lifetime.Scoped);
        builder.Register<OverlayState>(Lifetime.Scoped);
        builder.Register<GameplaySettingsState>(Lifetime.Scoped);
        builder.Register<ProfileEditGameState>(Lifetime.Scoped);
        builder.Register<TutorialScreenState>(Lifetime.Scoped);
        builder.Register<MoveReporter>(Lifetime.Scoped);
        builder.Register<MatchDeal>(Lifetime.Scoped);
        builder.Register<MatchSettlement>(Lifetime.Scoped);
        builder.Register<TutorialFlowController>(Lifetime.Scoped);
        builder.Register<SecondTutorialFlowController>(Lifetime.Scoped);
        builder.Register(CreateLifecycleHook, Lifetime.Scoped);
        builder.RegisterEntryPoint<StateComposer>(Lifetime.Scoped);
    }

    /// <summary>
    /// Runs once for the scope, so the hook stays the same for the whole match. A tutorial match is
    /// tested first and wins even when hints are left. HasHintsLeft is also GameInstaller's test
    /// for the hints' screens, so the two must change together. The null hook spares the states a
    /// null check.
    /// </summary>
    private static ITurnLifecycleHook CreateLifecycleHook(IResolver scope)
    {
        if (scope.Resolve<Model.Game>().Config.IsTutorialMatch)
            return scope.Resolve<TutorialFlowController>();

        return SecondTutorialFlowController.HasHintsLeft(scope.Resolve<ITutorialService>())
            ? scope.Resolve<SecondTutorialFlowController>()
            : new NullTurnLifecycleHook();
    }
}
