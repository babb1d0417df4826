/*
 * Plays a toggle's on or off clip at each change of value, and its interactability clip after a
 * wait that lets the switch finish.
 */
namespace Velmorane.UI;

public sealed class ToggleAnimation : BaseControlAnimation
{
    private const float PauseAfterSwitch = 0.1f;

    [Authored]
    private readonly VelmoraneToggle _toggle = null!;

    protected override Selectable Control => _toggle;

    protected override void OnCreate()
    {
        _toggle.ValueChanged += OnValueChanged;
        _toggle.onSetInteractable += OnSetInteractable;
    }

    protected override void SetupInitialState() => Pose(_toggle.IsOn);

    private void OnValueChanged(bool isOn) => PlayClip(StateClip(isOn));

    /// <summary>
    /// The argument goes unread, since the clip is chosen from the toggle's state after the wait.
    /// </summary>
    private void OnSetInteractable(bool interactable) =>
        WaitAndCheckInteractable(StateClip(_toggle.IsOn).Length + PauseAfterSwitch).Forget();
}
