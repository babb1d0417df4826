using Quendral.StateMachine;

namespace Game.States;

public static class SceneNames
{
    public const string Lobby = "MetaScene";
    public const string Match = "GamePlayScene";

    /// <summary>Loaded between two matches, so that the match's scene and its scope are built afresh.</summary>
    public const string Empty = "ReloadGamePlayEmptyScene";
}

/// <summary>A state that lives in a scene of its own.</summary>
public abstract class SceneLoadingState(
    string sceneName,
    ISceneLoader sceneLoader,
    SceneLoadMode mode = SceneLoadMode.Single
) : QuendralAppState
{
    public override async Task Load()
    {
        SetUpStateCancellationToken();
        var token = StateCancellationToken;

        await sceneLoader.LoadSceneAsync(sceneName, mode);
        if (token.IsCancellationRequested || await Frames.Next(token).SuppressCancellation())
            return;
        await base.Load();
    }
}
