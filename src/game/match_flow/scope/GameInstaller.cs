using Game.Analytics;
using Game.Debugging;
using Game.Gameplay.Logic;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Animations;
using Game.Services;
using Game.Tutorial;

namespace Game.Gameplay.DI;

/// <summary>The scope of the gameplay scene. It holds everything that lives exactly as long as one match.</summary>
public sealed class GameInstaller : LifetimeScope
{
    [Authored]
    private readonly GameplayHandles _gameplayHandles = null!;

    /// <summary>Lies behind the table. The camera that sees it outlives the scene, so the scene can't name it.</summary>
    [Authored]
    private readonly Canvas _backdrop = null!;

    private readonly LayerMask _cardsLayerMask = CardView.PickingLayers;
    private GameplayHandles? _runtimeHandles;

    protected override void Configure(ContainerBuilder builder)
    {
        // While the table is dealt, so that the moves after it don't wait for the JIT.
        AsyncWarmUp.Start(typeof(GameInstaller).Assembly, IsMatchCode);
        RulesRehearsal.Start();
        MatchArtAhead.Wish();
        MatchScreensAhead.Prepare(_gameplayHandles).Forget();
        builder.Register(scope => _runtimeHandles = CreateHandles(scope.Resolve<ITutorialService>()), Lifetime.Scoped);
        builder.Register<PlayerDisplayService>(Lifetime.Scoped);
        builder
            .RegisterEntryPoint(
                scope => new InputHandlerService(scope.Resolve<GameCamera>(), _cardsLayerMask),
                Lifetime.Scoped
            )
            .AsSelf();
        builder.RegisterEntryPoint<PlayerInactivityTracker>(Lifetime.Scoped).AsSelf();
        GameAnalyticsInstaller.InstallCardMoves(builder);
        builder.Register(
            scope =>
                scope.Resolve<GameService>().Game ?? throw new InvalidOperationException("No match has been prepared."),
            Lifetime.Scoped
        );
        builder.Register<AnimationManager>(Lifetime.Scoped);
        builder.RegisterBuildCallback(scope => _backdrop.Camera = scope.Resolve<GameCamera>().Camera);

        GameLogicInstaller.Install(builder);
        GamePresenterInstaller.Install(builder);
        GameStateInstaller.Install(builder);
        DebugGameStateMachineInstaller.Install(builder);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _runtimeHandles?.Destroy();
    }

    // The table's effects and avatars' animations live beside the match's own code.
    private static bool IsMatchCode(Type type) =>
        type.Namespace?.StartsWith("Game.Gameplay", StringComparison.Ordinal) == true
        || type.Namespace == typeof(HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations.AvatarLightning).Namespace;

    // A tutorial's screen takes the ordinary one's place, so that both presenters are given the same instance.
    private GameplayHandles CreateHandles(ITutorialService tutorial)
    {
        var handles = _gameplayHandles.Copy();
        var isFirstMatch = tutorial.IsTutorialStepActive(TutorialStep.TutorialMatch);
        var hasHints = SecondTutorialFlowController.HasHintsLeft(tutorial);

        if (isFirstMatch || hasHints)
            handles.MainScreenHandle = handles.TutorialMainScreenHandle;
        if (isFirstMatch)
            handles.GameResultsScreenHandle = handles.TutorialResultsScreenHandle;
        if (hasHints)
            handles.TopBarScreenHandle = handles.TutorialTopBarScreenHandle;
        return handles;
    }
}
