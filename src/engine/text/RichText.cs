/*
 * Turns a label's text into styled code points, which LineBreaker.Shape then maps to glyphs. Parse
 * walks the text once with a single current style, which TryApply changes at each tag it accepts,
 * using TryReadEms for sizes. No stack of open tags is kept, so a closing tag goes back to the
 * label's plain value: after <size=2em><size=50%></size> the scale is 1, not 2.
 */
using System.Globalization;
using System.Text;

namespace Velmorane.Engine;

/// <summary>What the open tags make of a character. Sizes are in ems of the label's font size.</summary>
internal readonly record struct RunStyle(FontWeight Weight, Color? Color, float Scale, float CellWidth);

/// <summary>
/// SourceIndex counts UTF-16 units in the unparsed text, so it jumps over tags and surrogate pairs;
/// a br's newline carries the index of its bracket.
/// </summary>
internal readonly record struct StyledCharacter(int CodePoint, int SourceIndex, RunStyle Style);

/// <summary>
/// Reads the tags b, color, size, mspace and br. Anything else in angle brackets is ordinary text,
/// so a stray bracket in a message stays visible.
/// </summary>
internal static class RichText
{
    public static void Parse(string text, in TextFormat format, List<StyledCharacter> output)
    {
        output.Clear();
        var plain = new RunStyle(format.Weight, null, 1f, 0f);
        var style = plain;
        for (var index = 0; index < text.Length; )
        {
            var rest = text.AsSpan(index);
            // An index above 1 demands at least one character between the brackets, so "<>" stays
            // text.
            if (format.RichText && rest[0] == '<' && rest.IndexOf('>') is > 1 and var close)
            {
                var tag = rest[1..close];
                if (tag is "br")
                    output.Add(new StyledCharacter('\n', index, style));
                if (tag is "br" || TryApply(tag, plain, format.FontSize, ref style))
                {
                    index += close + 1;
                    continue;
                }
            }

            // Reached for a rejected tag too: only its "<" is emitted, and scanning resumes right
            // after it. A lone surrogate decodes to the replacement character with length 1, so
            // the loop still advances.
            Rune.DecodeFromUtf16(rest, out var rune, out var length);
            if (format.AllCaps)
                rune = Rune.ToUpperInvariant(rune);
            // Dropping the carriage return makes "\r\n" a single line break.
            if (rune.Value != '\r')
                output.Add(new StyledCharacter(rune.Value, index, style));
            index += length;
        }
    }

    private static bool TryApply(ReadOnlySpan<char> tag, RunStyle plain, float fontSize, ref RunStyle style)
    {
        var equals = tag.IndexOf('=');
        var value = equals < 0 ? [] : tag[(equals + 1)..].Trim('"');
        RunStyle? changed = (equals < 0 ? tag : tag[..equals]) switch
        {
            "b" => style with { Weight = FontWeight.Bold },
            "/b" => style with { Weight = plain.Weight },
            "color" when Color.TryParse(value, out var color) => style with { Color = color },
            "/color" => style with { Color = null },
            "size" when TryReadEms(value, fontSize, out var scale) => style with { Scale = scale },
            "/size" => style with { Scale = 1f },
            "mspace" when TryReadEms(value, fontSize, out var width) => style with { CellWidth = width },
            "/mspace" => style with { CellWidth = 0f },
            _ => null,
        };
        style = changed ?? style;
        return changed.HasValue;
    }

    private static bool TryReadEms(ReadOnlySpan<char> value, float fontSize, out float ems)
    {
        var (unitLength, perEm) = value switch
        {
            [.., 'e', 'm'] => (2, 1f),
            [.., '%'] => (1, 100f),
            _ => (0, fontSize),
        };
        // With only a decimal point allowed, signs, spaces and exponents make the tag fail.
        var isNumber = float.TryParse(
            value[..^unitLength],
            NumberStyles.AllowDecimalPoint,
            CultureInfo.InvariantCulture,
            out ems
        );
        // At font size 20, "30", "150%" and "1.5em" all give 1.5. A font size of zero gives
        // infinity or NaN, which is rejected below.
        ems /= perEm;
        return isNumber && float.IsFinite(ems);
    }
}
