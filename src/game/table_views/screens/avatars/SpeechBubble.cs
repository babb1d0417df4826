/*
 * Shows a message in a bubble that turns into place as it fades in, and turns back as it fades
 * out. Both ways go through Swing, which runs the rotation and the fade side by side and so lasts
 * as long as the longer one. OnCreate sets the hidden pose that the first showing starts from.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

public sealed class SpeechBubble : Component
{
    [Authored]
    private readonly RectNode _rect = null!;

    [Authored]
    private readonly Node _bubble = null!;

    [Authored]
    private readonly TextLabel _textComponent = null!;

    [Authored]
    private readonly CanvasGroup _canvasGroup = null!;

    [Authored]
    private readonly Vector3 _originalRotation;

    [Authored]
    private readonly Vector3 _targetRotation;

    [Authored]
    private readonly float _rotationDuration;

    [Authored]
    private readonly float _fadeDuration;

    /// <summary>
    /// The callback is put in front of the swing, so the node and the text change when the sequence
    /// plays, not when this method is called.
    /// </summary>
    public TweenSequence ShowBubble(string message) =>
        Swing(_targetRotation, alpha: 1f)
            .PrependCallback(() =>
            {
                _bubble.Active = true;
                _textComponent.Text = message;
            });

    /// <summary>
    /// Fades to nothing but leaves the node active; ResetBubble is what switches it off.
    /// </summary>
    public TweenSequence HideBubble() => Swing(_originalRotation, alpha: 0f);

    public TweenSequence ShowBubbleWithTimer(string message, float waitTime) =>
        Tweens.Sequence().Append(ShowBubble(message)).AppendInterval(waitTime).Append(HideBubble()).SetLink(this);

    public void ResetBubble()
    {
        _bubble.Active = false;
        _canvasGroup.Alpha = 0f;
        _rect.EulerAngles = _originalRotation;
    }

    protected override void OnCreate() => ResetBubble();

    // The short way round: angles read back in [0, 360), so a bubble that rests at -20 would otherwise spin.
    private TweenSequence Swing(Vector3 rotation, float alpha) =>
        Tweens
            .Sequence()
            .Append(_rect.TweenLocalRotation(rotation, _rotationDuration, RotateMode.Shortest))
            .Join(_canvasGroup.TweenAlpha(alpha, _fadeDuration))
            .SetLink(this);
}
