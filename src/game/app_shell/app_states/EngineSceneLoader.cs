/*
 * Loads and unloads scenes by name and skips work already done: a load when that scene is active,
 * an unload when no such scene is found.
 */
namespace Game.States;

public interface ISceneLoader
{
    /// <summary>Does nothing when that scene is already the active one.</summary>
    Task LoadSceneAsync(string sceneName, SceneLoadMode mode);

    Task UnloadSceneAsync(string sceneName);
}

public sealed class EngineSceneLoader : ISceneLoader
{
    public async Task LoadSceneAsync(string sceneName, SceneLoadMode mode)
    {
        if (Scenes.Active.Name != sceneName)
            await Scenes.LoadAsync(sceneName, mode);
    }

    public Task UnloadSceneAsync(string sceneName) =>
        Scenes.Find(sceneName) is null ? Task.CompletedTask : Scenes.UnloadAsync(sceneName);
}
