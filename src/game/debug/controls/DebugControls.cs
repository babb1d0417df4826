/*
 * Builds rows by instantiating templates into a column. The Add methods all end in AddControl,
 * which picks the template by its kind; AddRow and AddText fill in the texts on the way. Methods
 * for a specific control then fetch it from the row, which throws if the template has none.
 * Starting values are set silently or before the handlers are attached, so that building a screen
 * never reports a change.
 */
namespace Velmorane.DebugTools;

/// <summary>Adds rows to a column. The debug menu and the tools panel are both made of these.</summary>
public static class DebugControls
{
    public static DebugRow AddLabel(this Node column, string text, string? subText = null) =>
        column.AddRow("row", text, subText);

    public static DebugRow AddButton(this Node column, string text, Action clicked, string? subText = null) =>
        column.AddRow("button", text, subText).OnClick(clicked);

    public static DebugRow AddLink(this Node column, string text, Action clicked) =>
        column.AddRow("link", text).OnClick(clicked);

    /// <summary>
    /// A null handler is allowed: the switch still toggles, but nobody is told. The same holds for
    /// AddInputField.
    /// </summary>
    public static DebugRow AddSwitch(this Node column, string text, bool isOn, Action<bool>? changed)
    {
        var row = column.AddRow("switch", text);
        row.Control<CheckBox>().SetIsOnWithoutNotify(isOn);
        row.Control<CheckBox>().ValueChanged += changed;
        return row;
    }

    public static DebugRow AddInputField(
        this Node column,
        string text,
        string value,
        ContentType contentType,
        Action<string>? changed
    )
    {
        var row = column.AddRow("field", text);
        var field = row.Control<TextField>();
        field.ContentType = contentType;
        field.SetTextWithoutNotify(value);
        field.ValueChanged += changed;
        return row;
    }

    /// <summary>Text that isn't a 32-bit integer is not reported.</summary>
    public static DebugRow AddIntegerField(this Node column, string text, int value, Action<int> changed) =>
        column.AddInputField(
            text,
            $"{value}",
            ContentType.IntegerNumber,
            typed =>
            {
                // While "-5" is being typed, the lone "-" doesn't parse and is passed over, as are
                // an emptied field and 2147483648. The caller keeps the last number it was given.
                if (int.TryParse(typed, out var number))
                    changed(number);
            }
        );

    /// <summary>A slider from zero, where it starts, to <paramref name="max"/>.</summary>
    public static DebugRow AddSlider(this Node column, string text, float max, Action<float> changed)
    {
        // The "0" is written here because the handler that keeps the second text up to date runs
        // only on a change.
        var row = column.AddRow("slider", text, "0");
        var slider = row.Control<SliderBar>();
        slider.MaxValue = max;
        slider.ValueChanged += value => row.SubText = $"{value:0.##}";
        // Attached after the handler that writes the text, so the row already shows the new value
        // when the caller hears of it. The text is rounded to two decimals, but the caller gets
        // the exact value: 2.999 is shown as 3.
        slider.ValueChanged += changed;
        return row;
    }

    /// <summary>
    /// Both active and the argument of picked are positions in options, counted from zero. The
    /// options are copied into a new list, so later changes to the source don't show.
    /// </summary>
    public static DebugRow AddPicker(
        this Node column,
        string text,
        IEnumerable<string> options,
        int active,
        Action<int> picked
    )
    {
        var row = column.AddRow("picker", text);
        var list = row.Control<DropdownList>();
        list.Options = [.. options];
        list.SetValueWithoutNotify(active);
        list.ValueChanged += picked;
        return row;
    }

    /// <summary>
    /// GetNames and GetValues list an enum in the same order, so a position in one fits the other.
    /// That order follows the numeric values, not the declaration: with A = 5 and B = 2 the list
    /// reads B, A, and picking position 0 reports B. The position is therefore looked up in values
    /// and never cast to T. Pass a declared value as active, as any other has position -1.
    /// </summary>
    public static DebugRow AddEnumPicker<T>(this Node column, string text, T active, Action<T> picked)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return column.AddPicker(
            text,
            Enum.GetNames<T>(),
            Array.IndexOf(values, active),
            index => picked(values[index])
        );
    }

    public static TextLabel AddHeading(this Node column, string text) => column.AddText("heading", text);

    public static TextLabel AddSubheading(this Node column, string text) => column.AddText("subheading", text);

    public static TextLabel AddParagraph(this Node column, string text) => column.AddText("text", text);

    public static void AddDivider(this Node column) => column.AddControl<RectNode>("divider", "Divider");

    public static RectNode AddColumn(this Node column, string name) => column.AddControl<RectNode>("column", name);

    public static Foldout AddFoldout(this Node column, string title, bool isOpen)
    {
        var foldout = column.AddControl<Foldout>("foldout", title);
        (foldout.Title, foldout.IsOpen) = (title, isOpen);
        return foldout;
    }

    /// <summary>The rows leave the layout at once, so that their replacements can be added in the same frame.</summary>
    public static void ClearRows(this Node column)
    {
        // Loops over a copy, because removing rows can change the list of children during the
        // loop.
        foreach (var child in column.Children.ToList())
            child.RemoveRow();
    }

    public static void RemoveRow(this Node row)
    {
        // Hidden first because destruction may take effect only later in the frame, and until then
        // an active row would still take up room.
        row.Active = false;
        row.Destroy();
    }

    /// <summary>
    /// Works only for kinds whose template holds a PushButton; for others, Control throws.
    /// </summary>
    private static DebugRow OnClick(this DebugRow row, Action clicked)
    {
        row.Control<PushButton>().Clicked += clicked;
        return row;
    }

    private static DebugRow AddRow(this Node column, string kind, string text, string? subText = null)
    {
        // The caption also becomes the node's name. A missing second text is stored as an empty
        // one, which makes DebugRow hide that label.
        var row = column.AddControl<DebugRow>(kind, text);
        (row.Text, row.SubText) = (text, subText ?? "");
        return row;
    }

    private static TextLabel AddText(this Node column, string kind, string text)
    {
        var label = column.AddControl<TextLabel>(kind, kind);
        label.Text = text;
        return label;
    }

    /// <summary>
    /// The kind is the last part of the asset path: "row" loads debug/controls/row. A new kind
    /// needs a template under that name.
    /// </summary>
    private static T AddControl<T>(this Node column, string kind, string name)
        where T : class =>
        Assets.Load<Template>($"debug/controls/{kind}").Instantiate<T>(column, node => node.Name = name);
}
