using System.Globalization;
using System.Text;

namespace Velmorane.Engine;

/// <summary>What a text field lets the player type.</summary>
public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,

    /// <summary>Letters, digits, blanks and the marks found in names.</summary>
    Name,
}

/// <summary>One line of text with a caret, and the edits that keys make to it.</summary>
internal sealed class TextEditor
{
    public string Text { get; private set; } = "";
    public int Caret { get; private set; }

    /// <summary>The next edit replaces the whole text.</summary>
    public bool IsAllSelected { get; set; }

    public int Previous => Caret - (Caret > 1 && char.IsLowSurrogate(Text[Caret - 1]) ? 2 : Math.Min(Caret, 1));
    public int Next => Caret + StringInfo.GetNextTextElementLength(Text, Caret);

    public void Reset(string text)
    {
        Text = text;
        MoveTo(text.Length);
    }

    public void MoveTo(int index) => (Caret, IsAllSelected) = (Math.Clamp(index, 0, Text.Length), false);

    /// <summary>Removes what lies between the caret and an index, or the selection.</summary>
    public void DeleteTo(int index)
    {
        var (from, to) = IsAllSelected ? (0, Text.Length) : (Math.Min(index, Caret), Math.Max(index, Caret));
        Text = Text.Remove(from, to - from);
        MoveTo(from);
    }

    /// <param name="limit">Zero for none.</param>
    public void Insert(string typed, ContentType content, int limit)
    {
        DeleteTo(Caret);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (!Accepts(rune, content) || (limit > 0 && Text.Length + rune.Utf16SequenceLength > limit))
                continue;

            Text = Text.Insert(Caret, rune.ToString());
            Caret += rune.Utf16SequenceLength;
        }
    }

    private bool Accepts(Rune rune, ContentType content) =>
        content switch
        {
            ContentType.IntegerNumber or ContentType.DecimalNumber when Caret == 0 && Text.StartsWith('-') => false,
            ContentType.DecimalNumber when rune.Value == '.' => !Text.Contains('.'),
            ContentType.IntegerNumber or ContentType.DecimalNumber => rune.Value is >= '0' and <= '9'
                || (rune.Value == '-' && Caret == 0),
            ContentType.Alphanumeric => Rune.IsLetterOrDigit(rune),
            ContentType.Name => Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '_' or '.' or '\'',
            _ => !Rune.IsControl(rune),
        };
}
