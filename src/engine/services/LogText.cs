using System.Buffers;
using System.Text;

namespace Velmorane.Engine;

/// <summary>Texts as the log shows them. The log is bounded, and one large answer written whole would push out the run.</summary>
public static class LogText
{
    /// <summary>Enough of a body to tell what it was.</summary>
    public const int LongestBody = 16 << 10;

    /// <summary>No line of the game's comes near it; one that does holds something that it was given.</summary>
    public const int LongestLine = 64 << 10;

    // The control characters, and the two separators that some readers take for the end of a line.
    private static readonly SearchValues<char> Unprintable = SearchValues.Create([
        .. Enumerable.Range(0, 0x20).Select(code => (char)code),
        .. Enumerable.Range(0x7F, 0x21).Select(code => (char)code),
        '\u2028',
        '\u2029',
    ]);

    public static string Shortened(string? text, int longest = LongestBody) =>
        text is null ? ""
        : text.Length <= longest ? text
        : $"{text[..longest]}… ({text.Length - longest} more characters)";

    /// <summary>The same of UTF-8 bytes, which are made into text no further than the log shows them.</summary>
    public static string Shortened(ReadOnlySpan<byte> utf8, int longest = LongestBody) =>
        utf8.Length <= longest
            ? Encoding.UTF8.GetString(utf8)
            : $"{Encoding.UTF8.GetString(utf8[..longest])}… ({utf8.Length - longest} more bytes)";

    /// <summary>The same of an answer of <paramref name="length"/> bytes of which only the start is at hand.</summary>
    public static string Shortened(ReadOnlySpan<byte> start, long length, int longest = LongestBody) =>
        length <= longest && start.Length == length
            ? Encoding.UTF8.GetString(start)
            : $"{Encoding.UTF8.GetString(start[..Math.Min(start.Length, longest)])}… ({length - Math.Min(start.Length, longest)} more bytes)";

    /// <summary>
    /// The text on one line, with nothing in it that a terminal acts on: each control character is written out, as
    /// <c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\0</c> or <c>\x1B</c>. A text that it names may come from a server or a file,
    /// and would otherwise start a line that reads as the game's own, or move the cursor, or recolour the terminal.
    /// </summary>
    public static string OneLine(string text)
    {
        var first = text.AsSpan().IndexOfAny(Unprintable);
        if (first < 0)
            return text;
        var written = new StringBuilder(text.Length + 16).Append(text, 0, first);
        foreach (var character in text.AsSpan(first))
        {
            if (!Unprintable.Contains(character))
                written.Append(character);
            else
                written.Append(
                    character switch
                    {
                        '\n' => @"\n",
                        '\r' => @"\r",
                        '\t' => @"\t",
                        '\0' => @"\0",
                        < '\u0100' => $@"\x{(int)character:X2}",
                        _ => $@"\u{(int)character:X4}",
                    }
                );
        }
        return written.ToString();
    }

    /// <summary>
    /// An exception as the log tells it: each message on one line, since it may quote what failed to be read, and the
    /// stack traces on lines of their own below, each indented, as they are the game's own.
    /// </summary>
    public static string Told(Exception exception)
    {
        var told = new StringBuilder();
        Tell(exception, told);
        return Shortened(told.ToString(), LongestLine);
    }

    private static void Tell(Exception exception, StringBuilder told)
    {
        told.Append(exception.GetType().FullName).Append(": ").Append(OneLine(exception.Message));
        IEnumerable<Exception> inner =
            exception is AggregateException aggregate ? aggregate.InnerExceptions
            : exception.InnerException is { } one ? [one]
            : [];
        foreach (var cause in inner)
        {
            told.Append(" ---> ");
            Tell(cause, told);
            told.Append("\n   --- End of inner exception stack trace ---");
        }
        if (exception.StackTrace is not { } trace)
            return;
        foreach (var frame in trace.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var line = OneLine(frame.TrimEnd('\r'));
            told.Append('\n').Append(line.StartsWith(' ') ? "" : "   ").Append(line);
        }
    }
}
