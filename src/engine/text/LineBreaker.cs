using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>A character with its glyph and its room on the line, in ems.</summary>
/// <param name="Kerning">Added before it, unless it starts a line.</param>
/// <param name="Inset">From the start of its room to the pen; it centres a glyph in a monospaced cell.</param>
internal readonly record struct ShapedCharacter(
    StyledCharacter Source,
    Glyph Glyph,
    float Kerning,
    float Inset,
    float Advance
)
{
    public bool IsBlank => Source.CodePoint is ' ' or '\t' or '\n';
}

/// <summary>The characters from Start up to End. Width leaves out trailing blanks; Scale is the tallest character's.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, float Scale, bool EndsInEllipsis = false);

/// <summary>Shapes a text and splits it into lines. It works in ems, so trying another font size is only another width.</summary>
internal sealed class LineBreaker
{
    /// <summary>Forgives the rounding in a frame that was sized from the text's own width.</summary>
    public const float Slack = 0.002f;

    private readonly List<StyledCharacter> _styled = [];

    public List<ShapedCharacter> Characters { get; } = [];
    public List<TextLine> Lines { get; } = [];
    public float Width { get; private set; }
    public bool BrokeAWord { get; private set; }

    public void Shape(string text, in TextFormat format)
    {
        RichText.Parse(text, format, _styled);
        Characters.Clear();
        Glyph? previous = null;
        foreach (var character in _styled)
        {
            var style = character.Style;
            var font = Typeface.Of(style.Weight);
            var glyph = font.GetGlyph(character.CodePoint < ' ' ? ' ' : character.CodePoint);
            var emsPerPixel = style.Scale / GlyphAtlas.EmSize;
            var natural = glyph.Advance * emsPerPixel * (character.CodePoint == '\t' ? 4f : 1f);
            var isMonospaced = style.CellWidth > 0f;
            var room = isMonospaced ? style.CellWidth * style.Scale : natural;
            var kerning =
                !isMonospaced && previous?.Typeface == font ? font.GetKerning(previous, glyph) * emsPerPixel : 0f;

            Characters.Add(
                new ShapedCharacter(character, glyph, kerning + format.CharacterSpacing, (room - natural) / 2f, room)
            );
            previous = isMonospaced ? null : glyph;
        }
    }

    public void Break(float maxWidth)
    {
        Lines.Clear();
        Width = 0f;
        BrokeAWord = false;
        for (var start = 0; start < Characters.Count; )
        {
            var line = MeasureLine(start, FindLineEnd(start, maxWidth));
            Lines.Add(line);
            Width = MathF.Max(Width, line.Width);
            start = line.End;
        }
    }

    /// <summary>Drops characters from a line's end until an ellipsis fits after it.</summary>
    public void Truncate(int lineIndex, float maxWidth, float ellipsisWidth)
    {
        var line = Lines[lineIndex];
        var end = line.Start;
        for (var width = ellipsisWidth; end < line.End; end++)
        {
            width += Step(end, line.Start);
            if (width > maxWidth + Slack)
                break;
        }
        while (end > line.Start && Characters[end - 1].IsBlank)
            end--;

        line = MeasureLine(line.Start, end);
        Lines[lineIndex] = line with { Width = line.Width + ellipsisWidth, EndsInEllipsis = true };
    }

    private float Step(int index, int lineStart)
    {
        ref var character = ref CollectionsMarshal.AsSpan(Characters)[index];
        return character.Advance + (index > lineStart ? character.Kerning : 0f);
    }

    private int FindLineEnd(int start, float maxWidth)
    {
        var width = 0f;
        var lastBreak = start;
        for (var index = start; index < Characters.Count; index++)
        {
            var character = Characters[index];
            if (character.Source.CodePoint == '\n')
                return index + 1;

            width += Step(index, start);
            if (!character.IsBlank && width > maxWidth + Slack && index > start)
            {
                BrokeAWord |= lastBreak == start;
                return lastBreak > start ? lastBreak : index;
            }

            var isHyphenInWord = character.Source.CodePoint == '-' && index > start && !Characters[index - 1].IsBlank;
            if (character.IsBlank || isHyphenInWord)
                lastBreak = index + 1;
        }
        return Characters.Count;
    }

    private TextLine MeasureLine(int start, int end)
    {
        float pen = 0f,
            width = 0f,
            scale = 0f;
        for (var index = start; index < end; index++)
        {
            pen += Step(index, start);
            scale = MathF.Max(scale, Characters[index].Source.Style.Scale);
            if (!Characters[index].IsBlank)
                width = pen;
        }
        return new TextLine(start, end, width, scale > 0f ? scale : 1f);
    }
}
