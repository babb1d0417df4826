namespace Game.Services;

/// <summary>The one camera of the run, through which menus and table are seen and touched.</summary>
public sealed class GameCamera : Component
{
    [Authored]
    private Camera _gameCamera = null!;

    [Authored]
    private ShakeController _shakeController = null!;

    public Camera Camera => _gameCamera;
    public ShakeController ShakeController => _shakeController;
}
