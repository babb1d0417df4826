using System.Net.Sockets;
using System.Text;

namespace Velmorane.Engine;

/// <summary>
/// One request to a server on this machine and the head of its answer, over a connection of the server's pool. The
/// answer's head is held to a size and a count of fields; anything that is not an HTTP/1.x answer fails as a broken
/// connection does, never waits for more than the caller's token allows.
/// </summary>
internal static class LoopbackExchange
{
    /// <summary>The largest head taken, its status line and fields together.</summary>
    public const int LargestHead = 64 << 10;

    public const int MostFields = 100;

    /// <returns>The answer, which owns the connection until its body is read or let go of.</returns>
    public static async Task<WebAnswer> SendAsync(
        WebRequest request,
        Uri address,
        LoopbackPool pool,
        IDisposable? owner,
        CancellationToken token
    )
    {
        var sent = Request(request, address);
        for (var attempt = 0; ; attempt++)
        {
            var connection = pool.Take() ?? await pool.OpenAsync(address, token);
            var reused = connection.WasUsed;
            connection.WasUsed = true;
            var readBefore = connection.BytesRead;
            try
            {
                await connection.SendAsync(sent, token);
                return await ReadAnswerAsync(connection, request.Method, pool, owner, token);
            }
            // A kept connection that the server closed as it was taken is tried once more on a new one, as long as
            // nothing of an answer came back on it: the server took nothing from it.
            catch (Exception exception)
                when (reused
                    && attempt == 0
                    && connection.BytesRead == readBefore
                    && !token.IsCancellationRequested
                    && exception is IOException or SocketException
                )
            {
                connection.Dispose();
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
    }

    /// <summary>The request's head as the server reads it, and its body.</summary>
    private static byte[] Request(WebRequest request, Uri address)
    {
        var text = new StringBuilder(256)
            .Append(request.Method)
            .Append(' ')
            .Append(address.PathAndQuery)
            .Append(" HTTP/1.1\r\nHost: ")
            .Append(address.Authority)
            .Append("\r\n");
        foreach (var (name, value) in request.Headers)
        {
            // The connection frames the request itself.
            if (IsOwnField(name) || !IsToken(name))
                continue;
            if (!Ascii.IsValid(value))
                throw new FormatException($"The header '{name}' holds a character that is not ASCII.");
            text.Append(name).Append(": ").Append(value).Append("\r\n");
        }
        if (request.Body is not null || request.Method is "POST" or "PUT" or "PATCH")
            text.Append("Content-Length: ").Append(request.Body?.Length ?? 0).Append("\r\n");
        text.Append("\r\n");

        var body = request.Body ?? [];
        var bytes = new byte[Encoding.ASCII.GetByteCount(text.ToString()) + body.Length];
        var written = Encoding.ASCII.GetBytes(text.ToString(), bytes);
        body.CopyTo(bytes.AsSpan(written));
        return bytes;
    }

    private static bool IsOwnField(string name) =>
        name.Equals("Host", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase);

    private static bool IsToken(ReadOnlySpan<char> name) => !name.IsEmpty && name.IndexOfAnyExcept(TokenCharacters) < 0;

    private static readonly System.Buffers.SearchValues<char> TokenCharacters = System.Buffers.SearchValues.Create(
        "!#$%&'*+-.^_`|~0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"
    );

    private static async Task<WebAnswer> ReadAnswerAsync(
        LoopbackConnection connection,
        string method,
        LoopbackPool pool,
        IDisposable? owner,
        CancellationToken token
    )
    {
        while (true)
        {
            var head = await ReadHeadAsync(connection, token);
            var parsed = AnswerHead.Parse(Encoding.Latin1.GetString(head));
            // An interim answer, such as a go-ahead for the body, comes before the one that counts.
            if (parsed.Status < 200)
                continue;

            var hasBody = method != "HEAD" && parsed.Status is not (204 or 304);
            var body = hasBody
                ? new AnswerBody(connection, parsed.Framing, parsed.Length ?? 0, parsed.KeepsAlive, pool)
                : new AnswerBody(connection, AnswerBody.Kind.Length, 0, parsed.KeepsAlive, pool);
            return new WebAnswer(
                parsed.Status,
                parsed.Reason,
                parsed.Fields,
                parsed.Framing == AnswerBody.Kind.Length ? parsed.Length : null,
                body,
                owner
            );
        }
    }

    /// <summary>Reads up to the empty line that ends a head, within <see cref="LargestHead"/> and <see cref="MostFields"/>.</summary>
    private static async Task<byte[]> ReadHeadAsync(LoopbackConnection connection, CancellationToken token)
    {
        while (true)
        {
            var unread = connection.Unread;
            var (end, lines) = HeadEnd(unread);
            if (lines > MostFields + 1)
                throw new IOException($"The server's answer has more than {MostFields} header fields.");
            if (end >= 0)
            {
                var head = unread[..end].ToArray();
                connection.Take(end);
                return head;
            }
            if (unread.Length >= LargestHead)
                throw new IOException($"The server's answer has a head larger than {LargestHead} bytes.");
            if (await connection.FillAsync(LargestHead, token) == 0)
                throw new IOException(
                    connection.Unread.IsEmpty
                        ? "The server closed the connection without an answer."
                        : "The server closed the connection within its answer's head."
                );
        }
    }

    /// <returns>Where the head ends, just past its empty line, or -1; and how many lines it has so far.</returns>
    private static (int End, int Lines) HeadEnd(ReadOnlySpan<byte> unread)
    {
        for (var (at, lines) = (0, 0); ; lines++)
        {
            var next = unread[at..].IndexOf((byte)'\n');
            if (next < 0)
                return (-1, lines);
            var line = unread.Slice(at, next);
            at += next + 1;
            if (line.IsEmpty || line is [(byte)'\r'])
                return lines == 0
                    ? throw new IOException("The server's answer starts with an empty line.")
                    : (at, lines);
        }
    }
}
