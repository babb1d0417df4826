/*
 * Keeps an index into a list of texts, shows the chosen text in a caption, and on a tap builds a
 * popup with one button row per option. Show makes a backdrop button that fills the root canvas, a
 * clipped panel and scrolling rows; a tap on a row or on the backdrop calls Hide, which destroys
 * them together. The popup hangs from the root canvas, not from this control, so disabling the
 * control has to close it as well.
 */
namespace Velmorane.Engine;

/// <summary>Shows the chosen one of some texts, and on a tap opens a list of them all over everything else.</summary>
public class DropdownList : Selectable, IPointerClickHandler
{
    private const float RowHeight = 96f;
    private const float CornerRadius = 20f;
    private const int MaxRowsShown = 7;

    /// <summary>
    /// Kept as given, even out of range, so an index set before its options arrive counts once they
    /// do.
    /// </summary>
    [Authored]
    private int _value;

    private RectNode? _popup;

    public event Action<int>? ValueChanged;

    [Authored]
    public TextLabel Caption { get; set; } = null!;

    [Authored]
    public List<string> Options
    {
        get;
        set
        {
            field = value;
            // An open popup has rows for the old texts. Only assigning a list gets here; adding to
            // it in place refreshes nothing.
            Hide();
            ShowCaption();
        }
    } = [];

    [Authored]
    public Color ListColor { get; set; } = Color.White;

    [Authored]
    public Color ChosenColor { get; set; } = Color.Parse("#FFE08A");

    [Authored]
    public Color OptionColor { get; set; } = Color.Parse("#1B1F3B");

    /// <summary>The index of the chosen option.</summary>
    public int Value
    {
        // With three options a stored 7 reads as 2. With none it reads as 0, so check the count
        // before indexing.
        get => Math.Clamp(_value, 0, Math.Max(Options.Count - 1, 0));
        set
        {
            // Clamped values are compared: with three options, going from 2 to 9 raises nothing.
            var before = Value;
            SetValueWithoutNotify(value);
            if (Value != before)
                ValueChanged?.Invoke(Value);
        }
    }

    public bool IsOpen => _popup.IsAlive();

    public void SetValueWithoutNotify(int index)
    {
        _value = index;
        ShowCaption();
    }

    public void Show()
    {
        if (IsOpen || Options.Count == 0 || Node.GetInParent<Canvas>() is not { } canvas)
            return;

        _popup = new RectNode("Dropdown list", canvas.RootCanvas.Node);
        _popup.Stretch();
        _popup.Add(new LayoutElement { IgnoreLayout = true });
        _popup.Add(
            new Canvas
            {
                OverrideSorting = true,
                SortingLayer = SortingLayer.Overlay,
                SortingOrder = int.MaxValue,
            }
        );
        _popup.Add(new Image { Color = Color.Black.WithAlpha(0.25f) });
        _popup.Add(new PushButton { PressedTint = Color.White }).Clicked += Hide;

        var panel = CreatePanel(_popup);
        var rows = new RectNode("Options", panel) { Pivot = new(0.5f, 1f) };
        rows.Place(Vector2.UnitY, Vector2.One, Vector2.Zero, new(0f, Options.Count * RowHeight));
        for (var index = 0; index < Options.Count; index++)
            CreateRow(rows, index);
        // The first option gives 1, the top, and the last gives 0: of 11 options, index 5 opens
        // the list at 0.5.
        panel.Add(new ScrollView { Content = rows }).VerticalNormalizedPosition =
            1f - Maths.InverseLerp(0f, Options.Count - 1, Value);
    }

    public void Hide()
    {
        _popup?.Active = false;
        _popup?.Destroy();
        _popup = null;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable())
            Show();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCaption();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void ShowCaption()
    {
        // Nothing is written while the control is disabled; OnEnable catches up.
        if (IsActiveAndEnabled)
            Caption.Text = Options.Count > 0 ? Options[Value] : "";
    }

    private RectNode CreatePanel(RectNode screen)
    {
        var control = RectNode.RectIn(screen);
        var height = Math.Min(Options.Count, MaxRowsShown) * RowHeight;
        // Three options need 288 units, so a control whose lower edge is 200 above the bottom of
        // the screen gets its list on top instead.
        var fitsBelow = control.Y - height >= screen.Rect.Y;
        var middle = fitsBelow ? control.Y - height / 2f : control.YMax + height / 2f;

        var panel = new RectNode("Panel", screen)
        {
            Size = new(control.Width, height),
            AnchoredPosition = new(control.Center.X, middle),
        };
        panel.Add(new Image { Color = ListColor, CornerRadius = CornerRadius });
        panel.Add<RectMask>();
        return panel;
    }

    private void CreateRow(RectNode rows, int index)
    {
        var row = new RectNode(Options[index], rows);
        // The row's centre lies half a row further down than its index: row 0 at -48, row 1 at
        // -144.
        row.Place(Vector2.UnitY, Vector2.One, new(0f, -(index + 0.5f) * RowHeight), new(0f, RowHeight));
        row.Add(new Image { Color = index == Value ? ChosenColor : ListColor, CornerRadius = CornerRadius });
        row.Add<PushButton>().Clicked += () =>
        {
            // Closed first, so that a ValueChanged handler finds IsOpen false and can open the
            // list again.
            Hide();
            Value = index;
        };

        var text = new RectNode("Text", row);
        text.Place(Vector2.Zero, Vector2.One, Vector2.Zero, new(-2f * CornerRadius, 0f));
        text.Add(
            new TextLabel
            {
                Text = Options[index],
                FontSize = Caption.FontSize,
                Weight = Caption.Weight,
                Color = OptionColor,
                Alignment = Alignment.Left,
                Overflow = TextOverflow.Ellipsis,
            }
        );
    }
}
