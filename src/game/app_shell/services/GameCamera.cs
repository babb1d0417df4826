namespace Game.Services;

/// <summary>The camera of the gameplay scene, through which the table is seen and touched.</summary>
public sealed class GameCamera : Component
{
    [Authored]
    private Camera _gameCamera = null!;

    [Authored]
    private ShakeController _shakeController = null!;

    public Camera Camera => _gameCamera;
    public ShakeController ShakeController => _shakeController;
}
