/*
 * Keeps a check box and a toggle model in step both ways, with a silent path for values that code
 * sets without notifying.
 */
namespace Velmorane.UI.DebugElements;

public sealed class ToggleElementView : BaseElementViewWithLabelText<Toggle>
{
    [Authored]
    private readonly CheckBox _toggle = null!;

    protected override void OnCreate() => _toggle.ValueChanged += OnValueChanged;

    protected override void Init(Toggle model)
    {
        base.Init(model);
        _toggle.SetIsOnWithoutNotify(model.IsOn);
        model.OnValueSetWithoutNotify += OnModelValueChangedWithoutNotify;
        model.OnValueChanged += OnModelValueChanged;
    }

    protected override void Leave(Toggle model)
    {
        model.OnValueSetWithoutNotify -= OnModelValueChangedWithoutNotify;
        model.OnValueChanged -= OnModelValueChanged;
        base.Leave(model);
    }

    private void OnValueChanged(bool isOn)
    {
        if (Model is not { } model)
            return;

        // The handler comes before the store, so when the user switches the box it gets the new
        // value while IsOn still reads the old one. The store then echoes to the check box through
        // OnModelValueChanged, with the value it already has.
        model.OnValueChangedHandler?.Invoke(isOn);
        model.IsOn = isOn;
    }

    private void OnModelValueChangedWithoutNotify(bool isOn) => _toggle.SetIsOnWithoutNotify(isOn);

    private void OnModelValueChanged(bool isOn) => _toggle.IsOn = isOn;
}
