/*
 * Shows a text model in an input field, and writes the text back to the model when editing ends,
 * not at each keystroke.
 */
namespace Velmorane.UI.DebugElements;

public sealed class InputFieldElementView : BaseElementViewWithLabelText<InputField>
{
    [Authored]
    private readonly TextField _inputField = null!;

    protected override void OnCreate() => _inputField.EditEnded += OnEndEdit;

    protected override void Init(InputField model)
    {
        base.Init(model);
        _inputField.ContentType = model.ContentType;
        _inputField.Text = model.Text;
        model.OnValueChanged += OnModelValueChanged;
    }

    protected override void Leave(InputField model)
    {
        model.OnValueChanged -= OnModelValueChanged;
        base.Leave(model);
    }

    private void OnEndEdit(string text)
    {
        if (Model is not { } model)
            return;

        // Stored first, so the handler can read the new text from the model. The handler runs even
        // when the text is unchanged, though OnValueChanged then stays silent.
        model.Text = text;
        model.OnEndEditHandler?.Invoke(text);
    }

    private void OnModelValueChanged(string text) => _inputField.Text = text;
}
