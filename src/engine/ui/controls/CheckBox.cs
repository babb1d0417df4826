/*
 * Holds an on/off value that a tap flips while the control is interactable, and shows it by
 * switching a check mark node; setting IsOn raises ValueChanged on a change, SetIsOnWithoutNotify
 * stays silent.
 */
namespace Velmorane.Engine;

public class CheckBox : Selectable, IPointerClickHandler
{
    [Authored]
    private bool _isOn;

    public event Action<bool>? ValueChanged;

    /// <summary>Active only while the box is on.</summary>
    [Authored]
    public Node? CheckMark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;

            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        CheckMark?.Active = value;
    }

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Assigning CheckMark doesn't update it, so it is brought in line with the flag here.
        CheckMark?.Active = _isOn;
    }
}
