/*
 * Shows a dropdown model's options and index, and hands the user's choice back to the model
 * through Choose.
 */
namespace Velmorane.UI.DebugElements;

public sealed class DropdownElementView : BaseElementViewWithLabelText<Dropdown>
{
    [Authored]
    private readonly DropdownList _dropdown = null!;

    protected override void OnCreate() => _dropdown.ValueChanged += index => Model?.Choose(index);

    protected override void Init(Dropdown model)
    {
        base.Init(model);
        _dropdown.Options = [.. model.Options];
        // Works here because SetModel stores Model before it calls Init.
        OnCurrentIndexChanged();
        model.CurrentIndexChanged += OnCurrentIndexChanged;
    }

    protected override void Leave(Dropdown model)
    {
        model.CurrentIndexChanged -= OnCurrentIndexChanged;
        base.Leave(model);
    }

    private void OnCurrentIndexChanged()
    {
        // Set without notifying, so that an index from code doesn't come back through Choose as
        // the user's choice.
        if (Model is not null)
            _dropdown.SetValueWithoutNotify(Model.CurrentIndex);
    }
}
