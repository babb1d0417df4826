using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

/// <summary>A screen of a match. It is seen through the game camera, so that it sorts among the cards.</summary>
public abstract class GameplayScreen : Screen
{
    [Authored]
    private readonly Canvas _canvas = null!;

    public virtual void SetCamera(Camera camera) => _canvas.Camera = camera;

    public override void Initialize()
    {
        base.Initialize();
        if (IsFirstInitialization)
            ConnectControls();
    }

    /// <summary>Runs once. The controls die with the screen, so nothing needs disconnecting.</summary>
    protected virtual void ConnectControls() { }
}
