namespace Game.Services;

public sealed class ShakeController : Component
{
    [Authored]
    private Vector3 _shakeAmount;

    [Authored]
    private float _shakeTime;

    [Authored]
    private int _shakeVibrato;

    /// <summary>One shake of this node. The caller plays it, or places it in a sequence.</summary>
    public TweenSequence ScreenShake() =>
        Tweens.Sequence().Append(Node.ShakePosition(_shakeTime, _shakeAmount, _shakeVibrato)).Paused();
}
