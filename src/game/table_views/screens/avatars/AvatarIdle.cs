using Game.Model;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

/// <summary>Nudges a player who hasn't moved for a while.</summary>
public sealed class AvatarIdle : Component
{
    [Authored]
    private readonly RectNode _rect = null!;

    [Authored]
    private readonly SpeechBubble _speechBubble = null!;

    [Authored]
    private readonly string _idleMessage = "";

    [Authored]
    private readonly string _playTake2CardMessage = "";

    [Authored]
    private readonly string _playChangeAndTake4CardMessage = "";

    [Authored]
    private readonly string _playTake2OrChangeAndTake4CardMessage = "";

    [Authored]
    private readonly Vector3 _idleScale = Vector3.One;

    [Authored]
    private readonly float _pulseDuration;

    // How many times a second the pulse's scale changes; 0 for every frame.
    [Authored]
    private readonly float _pulseSteps;

    private TweenSequence? _idleSequence;

    /// <param name="options">The draw cards that the player could stack on a pending draw.</param>
    public void PlayIdle(ActionType options)
    {
        var message = (options.HasFlag(ActionType.Hit), options.HasFlag(ActionType.ChangeAndHit)) switch
        {
            (true, true) => _playTake2OrChangeAndTake4CardMessage,
            (true, false) => _playTake2CardMessage,
            (false, true) => _playChangeAndTake4CardMessage,
            _ => _idleMessage,
        };

        _idleSequence?.Kill();
        // Nothing in the seat changes while it pulses: it is drawn once and scaled as a picture.
        Kept.Keeps = true;
        _idleSequence = Tweens
            .Sequence()
            .Append(_speechBubble.ShowBubble(message))
            .Append(
                _rect
                    .TweenScale(_idleScale, _pulseDuration)
                    .SetEase(Ease.Linear)
                    .SetSteps(_pulseSteps)
                    .SetLoops(Tween.Endless, LoopType.Yoyo)
            )
            .SetLink(this);
    }

    public void Hide()
    {
        _idleSequence?.Kill();
        _idleSequence = null;
        _speechBubble.ResetBubble();
        _rect.LocalScale = Vector3.One;
        if (_rect.Get<KeptPicture>() is { } kept)
            kept.Keeps = false;
    }

    private KeptPicture Kept => _rect.Get<KeptPicture>() ?? _rect.Add<KeptPicture>();
}
