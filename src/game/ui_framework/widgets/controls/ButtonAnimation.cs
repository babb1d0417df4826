/*
 * Answers a button's events with its press, release and interactability clips. OnCreate subscribes
 * once, and a cleared state poses the button released instead of playing a clip.
 */
namespace Velmorane.UI;

public sealed class ButtonAnimation : BaseControlAnimation
{
    [Authored]
    private readonly VelmoraneButton _button = null!;

    protected override Selectable Control => _button;

    protected override void OnCreate()
    {
        _button.onSetInteractable += OnSetInteractable;
        _button.onFingerMoveOutWhilePressed += OnFingerMoveOutWhilePressed;
        _button.onPointerDown += OnButtonDown;
        _button.onPointerUp += OnButtonUp;
        _button.onClearState += SetupInitialState;
    }

    protected override void SetupInitialState() => Pose(isActive: false);

    private void OnButtonDown()
    {
        if (_button.IsInteractable())
            PlayClip(StateClip(isActive: true));
    }

    /// <summary>
    /// After a slide off, the slide itself has started the release clip, so it isn't started again.
    /// The button resets its flag only after this event, so it can still be read here.
    /// </summary>
    private void OnButtonUp()
    {
        if (_button.IsInteractable() && !_button.FingerMovedOutWhilePressed)
            PlayClip(StateClip(isActive: false));
    }

    private void OnFingerMoveOutWhilePressed(bool fingerMoveOut)
    {
        if (_button.Interactable)
            PlayClip(StateClip(isActive: !fingerMoveOut));
    }

    private void OnSetInteractable(bool interactable) =>
        WaitAndCheckInteractable(StateClip(isActive: true).Length).Forget();
}
