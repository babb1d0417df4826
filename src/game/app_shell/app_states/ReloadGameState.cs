using Game.Services;

namespace Game.States;

/// <summary>Rebuilds the match's scene around the match that its caller has prepared.</summary>
public class ReloadGameState(ForwardTrigger forwardTrigger, ISceneLoader sceneLoader)
    : SceneLoadingState(SceneNames.Empty, sceneLoader)
{
    public override Task Enter()
    {
        forwardTrigger.Fire();
        return Task.CompletedTask;
    }

    public override Task Exit() => Task.CompletedTask;
}

/// <summary>Rebuilds the match's scene around a match that it prepares itself.</summary>
public sealed class NewGameReloadState(GameService gameService, ForwardTrigger forwardTrigger, ISceneLoader sceneLoader)
    : ReloadGameState(forwardTrigger, sceneLoader)
{
    public override Task Enter()
    {
        gameService.PrepareMainGame();
        return base.Enter();
    }
}
