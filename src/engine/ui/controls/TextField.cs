namespace Velmorane.Engine;

/// <summary>
/// One line of editable text, or a paragraph that wraps. It is edited while it is selected, until Enter or a press
/// elsewhere.
/// </summary>
public class TextField : Selectable
{
    private const float BlinkSeconds = 1.06f;
    private const float CaretWidth = 4f;

    private readonly TextEditor editor = new();
    private Image? caret;
    private int firstShown;
    private float sinceEdit;

    [Authored]
    private string text = "";

    public event Action<string>? ValueChanged;
    public event Action? EditStarted;
    public event Action<string>? EditEnded;

    [Authored]
    public TextLabel Label { get; set; } = null!;

    /// <summary>Active only while the field is empty.</summary>
    [Authored]
    public Node? Placeholder { get; set; }

    /// <summary>Holds typing back; zero for no limit.</summary>
    [Authored]
    public int CharacterLimit { get; set; }

    [Authored]
    public ContentType ContentType { get; set; }

    [Authored]
    public bool ReadOnly { get; set; }

    /// <summary>Wraps the text over the label's lines, which scroll a line at a time to keep the caret in view.</summary>
    [Authored]
    public bool Multiline { get; set; }

    public string Text
    {
        get => text;
        set
        {
            var before = text;
            SetTextWithoutNotify(value);
            if (text != before)
                ValueChanged?.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string? newText)
    {
        text = newText ?? "";
        if (editor.Text != text)
            editor.Reset(text);
        if (IsActiveAndEnabled)
            Show();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!IsSelected || !Label.Node.TryScreenToLocal(pointer.Position, out var local))
            return;

        var characters = Label.TextInfo.Characters;
        var line =
            characters.Count > 0 ? characters.MinBy(character => MathF.Abs(local.Y - LineMiddle(character))).Line : 0;
        var after = characters.FindIndex(character =>
            character.Line == line && local.X < (character.Origin + character.End) / 2f
        );
        var lineEnd = characters.FindLastIndex(character => character.Line == line);
        editor.MoveTo(
            after >= 0 ? firstShown + characters[after].SourceIndex
            : lineEnd >= 0 && lineEnd < characters.Count - 1 ? firstShown + characters[lineEnd].SourceIndex + 1
            : text.Length
        );
        Show();
    }

    protected internal override void OnSelect()
    {
        base.OnSelect();
        Input.WantsText = true;
        editor.Reset(text);
        Show();
        EditStarted?.Invoke();
    }

    protected internal override void OnDeselect()
    {
        base.OnDeselect();
        Input.WantsText = false;
        caret?.Node.Destroy();
        caret = null;
        Show();
        EditEnded?.Invoke(text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (Label.Wrap, Label.RichText, Label.AutoSize, Label.Overflow) = (Multiline, false, false, TextOverflow.Ellipsis);
        Show();
    }

    protected override void Update()
    {
        if (!IsSelected)
            return;

        sinceEdit += Time.UnscaledDelta;
        caret?.Enabled = editor.IsAllSelected || sinceEdit % BlinkSeconds < BlinkSeconds / 2f;
        if (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.Escape))
        {
            PointerEvents.Selected = null;
            return;
        }

        var before = (editor.Text, editor.Caret, editor.IsAllSelected);
        Navigate();
        if (!ReadOnly)
            Edit();
        if (before != (editor.Text, editor.Caret, editor.IsAllSelected))
            Text = editor.Text;
    }

    private static bool WasShortcut(Key key) => Input.IsHeld(Key.Control) && Input.WasPressed(key);

    private void Navigate()
    {
        if (Input.WasPressed(Key.Left))
            editor.MoveTo(editor.Previous);
        else if (Input.WasPressed(Key.Right))
            editor.MoveTo(editor.Next);
        else if (Input.WasPressed(Key.Home))
            editor.MoveTo(0);
        else if (Input.WasPressed(Key.End))
            editor.MoveTo(text.Length);
        else if (WasShortcut(Key.A))
            editor.IsAllSelected = true;
        else if (WasShortcut(Key.C))
            Clipboard.Text = text;
    }

    private void Edit()
    {
        if (Input.WasPressed(Key.Backspace))
            editor.DeleteTo(editor.Previous);
        else if (Input.WasPressed(Key.Delete))
            editor.DeleteTo(editor.Next);
        else if (WasShortcut(Key.V))
            editor.Insert(Clipboard.Text, ContentType, CharacterLimit);
        else if (Input.TypedText.Length > 0)
            editor.Insert(Input.TypedText, ContentType, CharacterLimit);
    }

    private void Show()
    {
        Placeholder?.Active = text.Length == 0;
        // Going back shows a letter before the caret, or in a paragraph the whole word, so that it doesn't start mid-word.
        var back = Multiline ? text.LastIndexOf(' ', Math.Max(editor.Caret - 1, 0)) + 1 : editor.Previous;
        firstShown = IsSelected ? Math.Min(firstShown, back) : 0;
        Label.Text = text[firstShown..];
        if (!IsSelected)
            return;

        // A text longer than the field loses its start until the caret is in view: a letter, or a line, at a time.
        while (firstShown < editor.Caret && IsCaretCutOff())
        {
            firstShown +=
                Multiline
                && Label.TextInfo.Characters.Find(character => character.Line == 1) is { SourceIndex: > 0 } next
                    ? next.SourceIndex
                    : 1;
            Label.Text = text[firstShown..];
        }
        PlaceCaret();
    }

    private float LineMiddle(in CharacterInfo character) =>
        character.Baseline + (Label.Font.Ascent - Label.Font.LineHeight / 2f) * Label.TextInfo.FontSize;

    // By the letters' places in the text: a wrapped line may leave out the blank that it broke at.
    private bool IsCaretCutOff() =>
        Label.TextInfo is { IsOverflowing: true, Characters: var shown }
        && shown.FindLast(character => character.SourceIndex < Label.Text.Length) is var last
        && (shown.Count == 0 || last.SourceIndex + 1 < editor.Caret - firstShown);

    private void PlaceCaret()
    {
        var (info, frame) = (Label.TextInfo, Label.RectNode.Rect);
        var height = Label.FontSize * Label.Font.LineHeight;
        var x = info.Characters is [var first, ..] ? first.Origin : info.Bounds.X;
        var y = info.Characters is [var top, ..]
            ? top.Baseline + Label.Font.Ascent * info.FontSize - height
            : frame.YMax - (frame.Height - height) * Label.Alignment.Along(Axis.Vertical) - height;
        foreach (var character in info.Characters)
        {
            if (character.SourceIndex < editor.Caret - firstShown)
                (x, y) = (character.End, character.Baseline + Label.Font.Ascent * info.FontSize - height);
        }

        var area = editor.IsAllSelected ? info.Bounds : new Rect(x - CaretWidth / 2f, y, CaretWidth, height);

        caret ??= new RectNode("Caret", Label.Node).Add<Image>();
        caret.Color = Label.Color.WithAlpha(editor.IsAllSelected ? 0.25f : 1f);
        caret.RectNode.Place(Label.RectNode.Pivot, Label.RectNode.Pivot, area.Center, area.Size);
        sinceEdit = 0f;
    }
}
