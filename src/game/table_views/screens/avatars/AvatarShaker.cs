namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

public sealed class AvatarShaker : Component
{
    private const int Vibrato = 10;
    private const float Randomness = 90f;

    [Authored]
    private readonly RectNode _shakeRoot = null!;

    [Authored]
    private readonly Vector3 _shake;

    [Authored]
    private readonly float _shakeDuration;

    private TweenSequence? _shakeSequence;

    /// <summary>
    /// Joins the shake in progress, if there is one. Every shake is a sequence of its own, so the handlers that a caller
    /// adds to it don't pile up.
    /// </summary>
    public TweenSequence Shake() =>
        _shakeSequence is { IsPlaying: true }
            ? _shakeSequence
            : _shakeSequence = Tweens
                .Sequence()
                .Append(_shakeRoot.ShakePosition(_shakeDuration, _shake, Vibrato, Randomness))
                .SetLink(this);
}
