using System.Buffers;
using System.Text;

namespace Velmorane.Backend;

/// <summary>A request's line and headers, as the server read them.</summary>
internal sealed class RequestHead
{
    private static readonly SearchValues<char> TokenCharacters = SearchValues.Create(
        "!#$%&'*+-.^_`|~0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"
    );

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    public required string Method { get; init; }

    public required string Target { get; init; }

    /// <summary>Decoded, with its dot segments resolved; an encoded slash stays encoded.</summary>
    public required string Path { get; init; }

    /// <summary>With its question mark, or empty.</summary>
    public required string Query { get; init; }

    public required string Version { get; init; }

    public required HttpHeaders Headers { get; init; }

    /// <summary>Null for a body sent in chunks, or for none.</summary>
    public long? ContentLength { get; init; }

    public bool IsChunked { get; init; }

    public bool KeepsAlive { get; init; }

    public bool ExpectsContinue { get; init; }

    /// <param name="head">The request line and the header lines, each ended by CR LF, without the empty line.</param>
    /// <returns>The head, or the status that refuses it.</returns>
    public static (RequestHead? Head, int? Refusal) Parse(ReadOnlySpan<byte> head)
    {
        const int malformed = StatusCodes.Status400BadRequest;
        var lineEnd = head.IndexOf("\r\n"u8);
        var line = Encoding.Latin1.GetString(head[..lineEnd]);
        var parts = line.Split(' ');
        if (parts is not [var method, var target, var version] || !IsToken(method))
            return (null, malformed);
        if (version is not ("HTTP/1.1" or "HTTP/1.0"))
            return (null, StatusCodes.Status505HttpVersionNotsupported);
        if (Route(target) is not var (path, query))
            return (null, malformed);

        var headers = new HttpHeaders();
        var count = 0;
        for (var rest = head[(lineEnd + 2)..]; !rest.IsEmpty; count++)
        {
            var end = rest.IndexOf("\r\n"u8);
            var field = rest[..end];
            rest = rest[(end + 2)..];
            var colon = field.IndexOf((byte)':');
            if (count >= HttpLimits.MostHeaders)
                return (null, StatusCodes.Status431RequestHeaderFieldsTooLarge);
            if (colon <= 0)
                return (null, malformed);
            var name = Encoding.Latin1.GetString(field[..colon]);
            var value = field[(colon + 1)..].Trim(" \t"u8);
            if (!IsToken(name) || value.IndexOfAnyInRange((byte)0x7F, (byte)0xFF) >= 0 || HasControl(value))
                return (null, malformed);
            headers.Add(name, Encoding.ASCII.GetString(value));
        }

        long? length = null;
        foreach (var text in headers.Values("Content-Length"))
        {
            if (
                !long.TryParse(text, System.Globalization.NumberStyles.None, null, out var each)
                || each != (length ?? each)
            )
                return (null, malformed);
            length = each;
        }
        var codings = headers.Values("Transfer-Encoding");
        var chunked = codings.Count > 0;
        if (chunked)
        {
            var last = codings[^1].Split(',')[^1].Trim();
            // A length beside chunks could be read one way here and another by whatever stands in front of the server.
            if (!last.Equals("chunked", StringComparison.OrdinalIgnoreCase) || length is not null)
                return (null, malformed);
        }
        var connection = headers["Connection"] ?? "";
        return (
            new RequestHead
            {
                Method = method,
                Target = target,
                Path = path,
                Query = query,
                Version = version,
                Headers = headers,
                ContentLength = length,
                IsChunked = chunked,
                KeepsAlive =
                    version == "HTTP/1.1"
                        ? !connection.Contains("close", StringComparison.OrdinalIgnoreCase)
                        : connection.Contains("keep-alive", StringComparison.OrdinalIgnoreCase),
                ExpectsContinue = string.Equals(headers["Expect"], "100-continue", StringComparison.OrdinalIgnoreCase),
            },
            null
        );
    }

    private static bool IsToken(string text) => text.Length > 0 && !text.AsSpan().ContainsAnyExcept(TokenCharacters);

    private static bool HasControl(ReadOnlySpan<byte> value)
    {
        foreach (var character in value)
            if (character is < 0x20 and not (byte)'\t')
                return true;
        return false;
    }

    /// <summary>The path and the query of a request's target; null for a target that names no path.</summary>
    private static (string Path, string Query)? Route(string target)
    {
        if (target.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            var slash = target.IndexOf('/', "http://".Length);
            target = slash < 0 ? "/" : target[slash..];
        }
        if (!target.StartsWith('/'))
            return null;
        var mark = target.IndexOf('?');
        var (raw, query) = mark < 0 ? (target, "") : (target[..mark], target[mark..]);
        return Decode(raw) is { } path ? (WithoutDotSegments(path), query) : null;
    }

    /// <summary>Percent-escapes decoded as UTF-8, but for the slash's; null for an escape or text that doesn't decode.</summary>
    private static string? Decode(string raw)
    {
        if (!raw.Contains('%'))
            return raw;
        var bytes = new List<byte>(raw.Length);
        for (var index = 0; index < raw.Length; index++)
        {
            if (raw[index] != '%')
            {
                bytes.Add((byte)raw[index]);
                continue;
            }
            if (
                index + 2 >= raw.Length
                || !byte.TryParse(
                    raw.AsSpan(index + 1, 2),
                    System.Globalization.NumberStyles.HexNumber,
                    null,
                    out var value
                )
            )
                return null;
            if (value == '/')
                bytes.AddRange("%2F"u8);
            else
                bytes.Add(value);
            index += 2;
        }
        try
        {
            return StrictUtf8.GetString([.. bytes]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The path with "." and ".." segments resolved, as a browser resolves them; never above the root.</summary>
    private static string WithoutDotSegments(string path)
    {
        if (!path.Contains("/.", StringComparison.Ordinal))
            return path;
        var kept = new List<string>();
        var segments = path[1..].Split('/');
        for (var index = 0; index < segments.Length; index++)
        {
            var last = index == segments.Length - 1;
            switch (segments[index])
            {
                case ".":
                    if (last)
                        kept.Add("");
                    break;
                case "..":
                    if (kept.Count > 0)
                        kept.RemoveAt(kept.Count - 1);
                    if (last)
                        kept.Add("");
                    break;
                default:
                    kept.Add(segments[index]);
                    break;
            }
        }
        return "/" + string.Join('/', kept);
    }
}
