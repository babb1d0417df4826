using Velmorane.Sandlewick.Core;

namespace Velmorane.Sandlewick.UI;

/// <summary>The text on its node, with an active and an inactive look.</summary>
public class Label : VisualComponent
{
    [Authored]
    private readonly Sequence _active = new();

    [Authored]
    private readonly Sequence _inactive = new();

    public string Text
    {
        get => TextComponent.Text;
        set => SetText(value);
    }

    private TextLabel TextComponent =>
        field ??= Node.Get<TextLabel>() ?? throw new InvalidOperationException($"'{Node.Path}' has no text.");

    public void SetText(string value) => TextComponent.Text = value;

    public void SetActive(bool value) => (value ? _active : _inactive).Play(VisualObject);
}
