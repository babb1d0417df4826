/*
 * Turns a text and its format into placed characters and quads. SetText comes first and shapes the
 * text; Measure and Arrange then break it into lines through the shared LineBreaker. The breaker
 * works in ems, so the same shaped text can be tried at many font sizes by dividing the room by
 * the size. Its lines are those of the latest break, whoever asked for it, while Info changes only
 * in Arrange. There the size is settled first, then the lines, then any cut, and at last PlaceLine
 * writes the glyphs.
 */
namespace Velmorane.Engine;

/// <summary>Places the glyphs of one text in a frame. A frame without width or height sets no limit on that side.</summary>
public sealed class TextLayout
{
    private const int Ellipsis = '…';
    /// <summary>
    /// Each step halves the gap between a size that fits and one that doesn't: from 22 to 44, eight
    /// steps leave less than 0.1.
    /// </summary>
    private const int FittingSteps = 8;

    private readonly LineBreaker _breaker = new();
    private string? _text;
    private TextFormat _format;

    public TextInfo Info { get; } = new();

    private Typeface Font => Typeface.Of(_format.Weight);

    public void SetText(string newText, in TextFormat newFormat)
    {
        // Shaping is skipped for the same input, so callers may call this before every use.
        if (_text == newText && _format == newFormat)
            return;

        _text = newText;
        _format = newFormat;
        _breaker.Shape(newText, newFormat);
    }

    /// <summary>The room that the text takes at its full size when it may be this wide.</summary>
    public Vector2 Measure(float width = float.PositiveInfinity)
    {
        // In ems: a width of 440 at size 44 is a limit of 10.
        BreakLines(Limit(width) / _format.FontSize);
        return new Vector2(_breaker.Width, HeightOf(_breaker.Lines.Count)) * _format.FontSize;
    }

    public void Arrange(Rect frame, Color color, int maxVisibleCharacters = int.MaxValue)
    {
        var room = new Vector2(Limit(frame.Width), Limit(frame.Height));
        var size = _format.AutoSize ? FindFittingSize(room) : _format.FontSize;
        // Broken again because the search leaves the lines of the last size it tried, which may
        // not be the one it chose.
        BreakLines(room.X / size);
        Info.IsOverflowing = !LinesFit(room / size);
        if (Info.IsOverflowing && _format.Overflow == TextOverflow.Ellipsis)
            CutToFit(room / size);

        Info.FontSize = size;
        Info.LineCount = _breaker.Lines.Count;
        Info.Characters.Clear();
        // Room for a quad per character and one ellipsis per line; AddQuad doesn't grow the
        // arrays.
        Info.MeshInfo.Reset(_breaker.Characters.Count + _breaker.Lines.Count);

        var across = _format.Alignment.Along(Axis.Horizontal);
        var height = HeightOf(Info.LineCount) * size;
        // Y points up. The share of spare height also works when the text is taller than the
        // frame: with a frame height of 0, a text 40 high and a share of 0.5, the top lies 20
        // above the frame.
        var top = frame.YMax - (frame.Height - height) * _format.Alignment.Along(Axis.Vertical);
        var lineTop = top;
        var width = 0f;
        for (var index = 0; index < Info.LineCount; index++)
        {
            var line = _breaker.Lines[index];
            var left = frame.X + (frame.Width - line.Width * size) * across;
            PlaceLine(index, new Vector2(left, lineTop - Font.Ascent * line.Scale * size), color, maxVisibleCharacters);
            lineTop -= Font.LineHeight * _format.LineSpacing * line.Scale * size;
            width = MathF.Max(width, line.Width * size);
        }
        Info.Bounds = new Rect(frame.X + (frame.Width - width) * across, top - height, width, height);
    }

    /// <summary>
    /// Zero, negative and NaN lengths all fail the comparison and come out as no limit.
    /// </summary>
    private static float Limit(float length) => length > 0f ? length : float.PositiveInfinity;

    private void BreakLines(float width) => _breaker.Break(_format.Wrap ? width : float.PositiveInfinity);

    /// <summary>
    /// A binary search that takes it that a text which fits at one size fits at every smaller one.
    /// The lower bound is never tested itself, so when nothing fits it is returned as it is and
    /// Arrange finds the overflow.
    /// </summary>
    private float FindFittingSize(Vector2 room)
    {
        var tooLarge = _format.FontSize;
        if (FitsAt(tooLarge, room))
            return tooLarge;

        var best = _format.MinFontSize > 0f ? MathF.Min(_format.MinFontSize, tooLarge) : tooLarge / 2f;
        for (var step = 0; step < FittingSteps; step++)
        {
            var size = (best + tooLarge) / 2f;
            if (FitsAt(size, room))
                best = size;
            else
                tooLarge = size;
        }
        return best;
    }

    /// <summary>
    /// A broken word counts as not fitting even when the lines do, which drives the size down until
    /// words stay whole. Replaces the breaker's lines.
    /// </summary>
    private bool FitsAt(float size, Vector2 room)
    {
        BreakLines(room.X / size);
        return !_breaker.BrokeAWord && LinesFit(room / size);
    }

    private bool LinesFit(Vector2 room) =>
        _breaker.Width <= room.X + LineBreaker.Slack && FitsHeight(_breaker.Lines.Count, room.Y);

    // The empty margin above the first line and below the last may hang outside, so one line fits a frame one em high.
    private bool FitsHeight(int lineCount, float height) =>
        HeightOf(lineCount) - (Font.LineHeight - 1f) <= height + LineBreaker.Slack;

    private float HeightOf(int lineCount)
    {
        var lines = 0f;
        // Line spacing is left out after the last line: two lines of scale 1 at a spacing of 1.5
        // make 2.5 line heights.
        for (var index = 0; index < lineCount; index++)
            lines += _breaker.Lines[index].Scale * (index < lineCount - 1 ? _format.LineSpacing : 1f);
        return lines * Font.LineHeight;
    }

    private void CutToFit(Vector2 room)
    {
        var lines = _breaker.Lines;
        // One line is kept however low the frame is.
        var kept = 1;
        while (kept < lines.Count && FitsHeight(kept + 1, room.Y))
            kept++;

        var ellipsisWidth = Font.GetGlyph(Ellipsis).Advance / GlyphAtlas.EmSize;
        for (var index = 0; index < kept; index++)
        {
            // The last line kept gets an ellipsis even if it fits, when lines after it are
            // dropped; other lines get one only when too wide.
            if (lines[index].Width > room.X + LineBreaker.Slack || (index == kept - 1 && kept < lines.Count))
                _breaker.Truncate(index, room.X, ellipsisWidth);
        }
        lines.RemoveRange(kept, lines.Count - kept);
    }

    private void PlaceLine(int lineIndex, Vector2 pen, Color color, int maxVisibleCharacters)
    {
        var line = _breaker.Lines[lineIndex];
        for (var index = line.Start; index < line.End; index++)
        {
            var character = _breaker.Characters[index];
            // The first character's kerning belongs to a neighbour on the line before, so it is
            // skipped.
            if (index > line.Start)
                pen.X += character.Kerning * Info.FontSize;
            Place(character);
        }

        if (line.EndsInEllipsis)
        {
            var glyph = Font.GetGlyph(Ellipsis);
            // Its source index is the text's length, one past the last real character, and without
            // a colour of its own it takes the label's.
            var source = new StyledCharacter(Ellipsis, _text!.Length, new RunStyle(_format.Weight, null, 1f, 0f));
            Place(new ShapedCharacter(source, glyph, 0f, 0f, glyph.Advance / GlyphAtlas.EmSize));
        }

        void Place(in ShapedCharacter character)
        {
            var (codePoint, sourceIndex, style) = character.Source;
            // Blanks count towards the limit: with 3, "a bc" shows a and b.
            var isVisible = character.Glyph.HasShape && Info.CharacterCount < maxVisibleCharacters;
            var origin = pen.X + character.Inset * Info.FontSize;
            var scale = style.Scale * Info.FontSize / GlyphAtlas.EmSize;
            pen.X += character.Advance * Info.FontSize;

            // Recorded before its quad is added, so VertexCount is still the index of the quad's
            // first vertex.
            Info.Characters.Add(
                new CharacterInfo(
                    codePoint,
                    sourceIndex,
                    character.Glyph,
                    isVisible,
                    Info.MeshInfo.VertexCount,
                    lineIndex,
                    origin,
                    pen.X,
                    pen.Y,
                    scale
                )
            );
            // A run's alpha is multiplied by the label's, so 0.5 in both gives 0.25 and a fading
            // label fades its coloured runs as well.
            if (isVisible)
                Info.MeshInfo.AddQuad(
                    character.Glyph,
                    new Vector2(origin, pen.Y),
                    scale,
                    style.Color?.WithAlpha(style.Color.Value.A * color.A) ?? color
                );
        }
    }
}
