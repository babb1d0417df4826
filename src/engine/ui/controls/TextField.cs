/*
 * Lets the player edit a string while the field is the selected control. Selecting loads the text
 * into a TextEditor, which keeps the caret; Update turns keys into editor calls and passes the
 * result to Text, which raises ValueChanged and redraws through Show. Show gives the label the
 * text from _firstShown on, moves that start until the caret is in view, and places the caret
 * image. The label's indices count from _firstShown and the editor's from the start of the text,
 * so code that goes between them must add or subtract it.
 */
namespace Velmorane.Engine;

/// <summary>
/// One line of editable text, or a paragraph that wraps. It is edited while it is selected, until Enter or a press
/// elsewhere.
/// </summary>
public class TextField : Selectable
{
    private const float BlinkSeconds = 1.06f;
    private const float CaretWidth = 4f;

    private readonly TextEditor _editor = new();
    private Image? _caret;
    /// <summary>
    /// With "abcdef" and 2 here the label holds "cdef", and a caret at 5 is index 3 in the label.
    /// </summary>
    private int _firstShown;
    private float _sinceEdit;

    [Authored]
    private string _text = "";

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
        get => _text;
        set
        {
            var before = _text;
            SetTextWithoutNotify(value);
            if (_text != before)
                ValueChanged?.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string? newText)
    {
        _text = newText ?? "";
        // Text that comes from the editor itself must not be loaded back, as Reset would throw the
        // caret to the end.
        if (_editor.Text != _text)
            _editor.Reset(_text);
        if (IsActiveAndEnabled)
            Show();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!IsSelected || !Label.Node.TryScreenToLocal(pointer.Position, out var local))
            return;

        var characters = Label.TextInfo.Characters;
        // The nearest line by height, so a press above or below the text still finds one.
        var line =
            characters.Count > 0 ? characters.MinBy(character => MathF.Abs(local.Y - LineMiddle(character))).Line : 0;
        // The first letter whose middle lies right of the press; the caret goes before it.
        var after = characters.FindIndex(character =>
            character.Line == line && local.X < (character.Origin + character.End) / 2f
        );
        var lineEnd = characters.FindLastIndex(character => character.Line == line);
        // A press past a line's last letter puts the caret after that letter. On the last line, or
        // with no letters shown, it goes to the end of the whole text.
        _editor.MoveTo(
            after >= 0 ? _firstShown + characters[after].SourceIndex
            : lineEnd >= 0 && lineEnd < characters.Count - 1 ? _firstShown + characters[lineEnd].SourceIndex + 1
            : _text.Length
        );
        Show();
    }

    protected internal override void OnSelect()
    {
        base.OnSelect();
        Input.WantsText = true;
        _editor.Reset(_text);
        Show();
        EditStarted?.Invoke();
    }

    protected internal override void OnDeselect()
    {
        base.OnDeselect();
        Input.WantsText = false;
        _caret?.Node.Destroy();
        // Cleared so that PlaceCaret makes a new image at the next selection.
        _caret = null;
        Show();
        EditEnded?.Invoke(_text);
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

        _sinceEdit += Time.UnscaledDelta;
        // Lit for the first 0.53 of every 1.06 seconds; the highlight of a full selection doesn't
        // blink.
        _caret?.Enabled = _editor.IsAllSelected || _sinceEdit % BlinkSeconds < BlinkSeconds / 2f;
        // Escape keeps what was typed, just as Enter does, since each edit has already gone into
        // Text. Enter also ends the edit of a paragraph.
        if (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.Escape))
        {
            PointerEvents.Selected = null;
            return;
        }

        var before = (_editor.Text, _editor.Caret, _editor.IsAllSelected);
        Navigate();
        if (!ReadOnly)
            Edit();
        // Caret moves and selection count too: assigning the same text raises no event but redraws
        // the caret.
        if (before != (_editor.Text, _editor.Caret, _editor.IsAllSelected))
            Text = _editor.Text;
    }

    private static bool WasShortcut(Key key) => Input.IsHeld(Key.Control) && Input.WasPressed(key);

    /// <summary>
    /// Runs for a ReadOnly field as well, so its text can be walked through and copied. Copying
    /// takes the whole text, selected or not.
    /// </summary>
    private void Navigate()
    {
        if (Input.WasPressed(Key.Left))
            _editor.MoveTo(_editor.Previous);
        else if (Input.WasPressed(Key.Right))
            _editor.MoveTo(_editor.Next);
        else if (Input.WasPressed(Key.Home))
            _editor.MoveTo(0);
        else if (Input.WasPressed(Key.End))
            _editor.MoveTo(_text.Length);
        else if (WasShortcut(Key.A))
            _editor.IsAllSelected = true;
        else if (WasShortcut(Key.C))
            Clipboard.Text = _text;
    }

    /// <summary>
    /// One kind of edit is made per frame, the first that matches. With everything selected, either
    /// delete key clears the text, whatever index it passes.
    /// </summary>
    private void Edit()
    {
        if (Input.WasPressed(Key.Backspace))
            _editor.DeleteTo(_editor.Previous);
        else if (Input.WasPressed(Key.Delete))
            _editor.DeleteTo(_editor.Next);
        else if (WasShortcut(Key.V))
            _editor.Insert(Clipboard.Text, ContentType, CharacterLimit);
        else if (Input.TypedText.Length > 0)
            _editor.Insert(Input.TypedText, ContentType, CharacterLimit);
    }

    private void Show()
    {
        Placeholder?.Active = _text.Length == 0;
        // Going back shows a letter before the caret, or in a paragraph the whole word, so that it doesn't start mid-word.
        var back = Multiline ? _text.LastIndexOf(' ', Math.Max(_editor.Caret - 1, 0)) + 1 : _editor.Previous;
        // Only ever moves the start back; the loop below moves it on. With the start at 5 and the
        // caret moved to 3, a single line is shown from 2. An unselected field shows its
        // beginning.
        _firstShown = IsSelected ? Math.Min(_firstShown, back) : 0;
        Label.Text = _text[_firstShown..];
        if (!IsSelected)
            return;

        // A text longer than the field loses its start until the caret is in view: a letter, or a line, at a time.
        while (_firstShown < _editor.Caret && IsCaretCutOff())
        {
            // A paragraph drops its whole first line by starting at the second line's first
            // letter. Where no such letter is found it drops one character, so each pass gets
            // nearer to the caret and the loop ends.
            _firstShown +=
                Multiline
                && Label.TextInfo.Characters.Find(character => character.Line == 1) is { SourceIndex: > 0 } next
                    ? next.SourceIndex
                    : 1;
            // IsCaretCutOff judges by the label's layout, so the label needs the shortened text
            // before the next pass.
            Label.Text = _text[_firstShown..];
        }
        PlaceCaret();
    }

    /// <summary>
    /// The ascent leads from the baseline to the line's top, and half a line height back to its
    /// middle. With an ascent of 0.9, a line height of 1.2 and a size of 40, that is 12 above the
    /// baseline.
    /// </summary>
    private float LineMiddle(in CharacterInfo character) =>
        character.Baseline + (Label.Font.Ascent - Label.Font.LineHeight / 2f) * Label.TextInfo.FontSize;

    // By the letters' places in the text: a wrapped line may leave out the blank that it broke at.
    private bool IsCaretCutOff() =>
        Label.TextInfo is { IsOverflowing: true, Characters: var shown }
        && shown.FindLast(character => character.SourceIndex < Label.Text.Length) is var last
        && (shown.Count == 0 || last.SourceIndex + 1 < _editor.Caret - _firstShown);

    private void PlaceCaret()
    {
        var (info, frame) = (Label.TextInfo, Label.RectNode.Rect);
        var height = Label.FontSize * Label.Font.LineHeight;
        var x = info.Characters is [var first, ..] ? first.Origin : info.Bounds.X;
        // Without letters there is no baseline, so the alignment decides: at 0.5, a caret 40 high
        // in a frame of 100 has 30 free above and below.
        var y = info.Characters is [var top, ..]
            ? top.Baseline + Label.Font.Ascent * info.FontSize - height
            : frame.YMax - (frame.Height - height) * Label.Alignment.Along(Axis.Vertical) - height;
        foreach (var character in info.Characters)
        {
            // Each letter before the caret overwrites the last, so the caret ends up behind the
            // nearest one. With the caret at 5 and _firstShown at 2, that is the letter at label
            // index 2.
            if (character.SourceIndex < _editor.Caret - _firstShown)
                (x, y) = (character.End, character.Baseline + Label.Font.Ascent * info.FontSize - height);
        }

        // For a full selection the same image covers all the text, at a quarter of the opacity.
        var area = _editor.IsAllSelected ? info.Bounds : new Rect(x - CaretWidth / 2f, y, CaretWidth, height);

        _caret ??= new RectNode("Caret", Label.Node).Add<Image>();
        _caret.Color = Label.Color.WithAlpha(_editor.IsAllSelected ? 0.25f : 1f);
        _caret.RectNode.Place(Label.RectNode.Pivot, Label.RectNode.Pivot, area.Center, area.Size);
        // Starts the blink over, so the caret is lit right after an edit or a move.
        _sinceEdit = 0f;
    }
}
