namespace Game.Startup;

/// <summary>All that the first scene holds: it loads the intro scene, so that a frame is drawn before the app is built.</summary>
public sealed class GameStartUp : Component
{
    // A scene whose activation is withheld gets no further than 0.9.
    private const float LoadedProgress = 0.89f;

    [Authored]
    private string _introSceneName = null!;

    protected override void OnStart() => LoadIntroScene().Forget();

    private async Task LoadIntroScene()
    {
        if (!Scenes.BuildList.Contains(_introSceneName))
        {
            Log.Error($"Failed to load {_introSceneName}");
            return;
        }

        var load = Scenes.LoadAsync(_introSceneName);
        load.Task.Forget();
        load.AllowActivation = false;
        await Frames.Until(() => load.Progress >= LoadedProgress || load.IsDone);
        await Frames.Next();
        load.AllowActivation = true;
    }
}
