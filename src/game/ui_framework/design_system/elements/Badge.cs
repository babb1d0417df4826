/*
 * Shows a label inside a styled box and derives the box's colours from the label's. `Text` and
 * `Color` can be set before the node exists: the setters store the value and pass it to the label
 * only once there is one. `OnCreate` then finds or adds the label and copies the stored values
 * into it.
 */
namespace Velmorane.DesignSystem.ElementKit;

/// <summary>A short text in a rounded frame, all in one colour.</summary>
public sealed class Badge : VisualElement
{
    private const float FontSize = 12f;

    // At full strength the background would swallow a text of its own colour.
    private const float BackgroundStrength = 0.18f;

    private TextLabel? _label;

    public Badge()
        : this("", Color.White) { }

    public Badge(string text, Color color)
    {
        Style.Padding = new Insets(Left: 6f, Right: 6f, Top: 2f, Bottom: 2f);
        Style.SetBorderRadius(6f);
        (Text, Color) = (text, color);
    }

    [Authored]
    public string Text
    {
        get;
        set
        {
            field = value;
            _label?.Text = value;
        }
    }

    [Authored]
    public Color Color
    {
        get;
        set
        {
            field = value;
            Style.SetBorderColor(value);
            // Scales the colour's own alpha, so a half-transparent colour of 0.5 gives a
            // background of 0.09.
            Style.BackgroundColor = value.WithAlpha(value.A * BackgroundStrength);
            _label?.Color = value;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // A label already among the children is reused with its own font settings; only a new one
        // gets those below.
        _label =
            Node.GetInChildren<TextLabel>()
            ?? AddPart(
                Node,
                "Text",
                new TextLabel
                {
                    FontSize = FontSize,
                    Weight = FontWeight.Bold,
                    Wrap = false,
                }
            );
        (_label.Text, _label.Color) = (Text, Color);
    }
}
