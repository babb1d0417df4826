using Velmorane.Logging;

namespace Game.Services;

/// <summary>Switches scenes by their index in content/scenes.yaml.</summary>
public interface ISceneChanger
{
    /// <exception cref="ArgumentOutOfRangeException">No scene has that index.</exception>
    Task ChangeScene(int sceneIndex);

    /// <summary>True when that scene is the active one, which is when a change would be pointless.</summary>
    bool CanChangeScene(int sceneIndex);

    Task ReloadGameScene();
}

public sealed class SceneChanger : ISceneChanger
{
    public const int GameSceneIndex = 2;
    public const int ResetSceneIndex = 3;

    private readonly ILogger _log;

    public SceneChanger(ILoggerFactory loggerFactory)
    {
        _log = loggerFactory.GetLogger<SceneChanger>();
        _log.Info?.Log("SceneChanger created");
    }

    public async Task ChangeScene(int sceneIndex)
    {
        if (Scenes.LoadAsync(sceneIndex) is not { } load)
        {
            _log.Error?.Log($"Failed to load scene {sceneIndex}");
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "There is no such scene.");
        }

        await load;
        _log.Info?.Log($"Scene changed to {sceneIndex}");
    }

    public bool CanChangeScene(int sceneIndex) => Scenes.Active.BuildIndex == sceneIndex;

    public async Task ReloadGameScene()
    {
        await ChangeScene(ResetSceneIndex);
        await ChangeScene(GameSceneIndex);
    }
}
