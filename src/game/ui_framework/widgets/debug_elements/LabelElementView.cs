/*
 * Shows a formatted text beside a button that copies the unformatted text to the clipboard.
 */
namespace Velmorane.UI.DebugElements;

public sealed class LabelElementView : BaseElementView<Label>
{
    [Authored]
    private readonly PushButton _button = null!;

    [Authored]
    private readonly TextLabel _label = null!;

    protected override void OnCreate() => _button.Clicked += OnClickButton;

    protected override void Init(Label model) => _label.Text = string.Format(model.LabelTextFormat, model.TextToCopy);

    private void OnClickButton()
    {
        // With a null or empty text the click does nothing, and OnCopied isn't called.
        if (Model is not { TextToCopy: { Length: > 0 } text } model)
            return;

        Clipboard.Text = text;
        model.OnCopied?.Invoke();
    }
}
