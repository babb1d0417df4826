using System.Globalization;

namespace Velmorane.Engine;

/// <summary>An HTTP/1.x answer's status line and fields, and how its body is framed.</summary>
internal sealed record AnswerHead(
    int Status,
    string Reason,
    List<KeyValuePair<string, string>> Fields,
    AnswerBody.Kind Framing,
    long? Length,
    bool KeepsAlive
)
{
    /// <summary>Reads a whole head, its empty line included.</summary>
    /// <exception cref="IOException">It is not an answer that can be read safely.</exception>
    public static AnswerHead Parse(string head)
    {
        var lines = head.Split('\n');
        var status = lines[0].TrimEnd('\r');
        // "HTTP/1.1 200 OK", the words optional.
        if (
            status.Length < 12
            || !status.StartsWith("HTTP/1.", StringComparison.Ordinal)
            || !char.IsAsciiDigit(status[7])
            || status[8] != ' '
            || !int.TryParse(status.AsSpan(9, 3), NumberStyles.None, CultureInfo.InvariantCulture, out var code)
            || code < 100
            || status.Length > 12 && status[12] != ' '
        )
            throw Malformed($"its status line is '{Shown(status)}'");

        List<KeyValuePair<string, string>> fields = [];
        long? length = null;
        var (chunked, closes) = (false, status[7] == '0');
        foreach (var raw in lines.AsSpan(1))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0)
                break;
            var colon = line.IndexOf(':');
            // A field folded onto the line before it, or one with space before its colon, is read differently by
            // different readers: neither is taken.
            if (colon <= 0 || line[0] is ' ' or '\t' || line[colon - 1] is ' ' or '\t')
                throw Malformed($"a field reads '{Shown(line)}'");
            var name = line.Substring(0, colon);
            var value = line.Substring(colon + 1).Trim(' ', '\t');
            fields.Add(new(name, value));

            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                foreach (var part in value.Split(','))
                {
                    if (
                        !long.TryParse(
                            part.Trim(' ', '\t'),
                            NumberStyles.None,
                            CultureInfo.InvariantCulture,
                            out var said
                        )
                        || length is { } before && before != said
                    )
                        throw Malformed($"its length reads '{Shown(value)}'");
                    length = said;
                }
            }
            else if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
            {
                var last = value.Split(',')[^1].Trim(' ', '\t');
                if (!last.Equals("chunked", StringComparison.OrdinalIgnoreCase))
                    throw Malformed($"its body is sent as '{Shown(value)}'");
                chunked = true;
            }
            else if (name.Equals("Connection", StringComparison.OrdinalIgnoreCase))
                closes |= value.Contains("close", StringComparison.OrdinalIgnoreCase);
        }

        var framing =
            chunked ? AnswerBody.Kind.Chunked
            : length is not null ? AnswerBody.Kind.Length
            : AnswerBody.Kind.ToClose;
        return new(code, status.Length > 13 ? status.Substring(13) : "", fields, framing, length, !closes);
    }

    private static IOException Malformed(string what) => new($"The server's answer is malformed: {what}.");

    // The server's own words, cut short and with only printable characters, for the log.
    private static string Shown(string text) =>
        string.Concat(text.Take(80).Select(character => char.IsControl(character) ? '?' : character));
}
