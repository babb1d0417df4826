using System.Globalization;
using System.Text;

namespace Velmorane.Engine;

/// <summary>
/// An answer's body as it comes over its connection: to its declared length, in chunks, or to the connection's end.
/// A body read to its end hands its connection back to the pool when it is let go of, unless the server said it would
/// close it; any other is closed with it, so that what remains of it is never read as the next answer.
/// </summary>
internal sealed class AnswerBody : Stream
{
    public enum Kind
    {
        Length,
        Chunked,
        ToClose,
    }

    // A chunk's size line with its extensions; a server here writes a few bytes.
    private const int LongestChunkLine = 4 << 10;

    private readonly LoopbackConnection _connection;
    private readonly Kind _kind;
    private readonly bool _keepsAlive;
    private readonly LoopbackPool _pool;

    // What is left of the body, or of the chunk being read.
    private long _left;
    private bool _chunkEndDue;
    private bool _isWhole;
    private bool _handedBack;

    public AnswerBody(LoopbackConnection connection, Kind kind, long length, bool keepsAlive, LoopbackPool pool)
    {
        (_connection, _kind, _keepsAlive, _pool) = (connection, kind, keepsAlive && kind != Kind.ToClose, pool);
        _left = kind == Kind.Length ? length : 0;
        _isWhole = kind == Kind.Length && length == 0;
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        ObjectDisposedException.ThrowIf(_handedBack, this);
        if (_isWhole || buffer.IsEmpty)
            return 0;
        if (_kind == Kind.ToClose)
        {
            var read = await _connection.ReadAsync(buffer, cancellationToken);
            _isWhole = read == 0;
            return read;
        }
        if (_kind == Kind.Chunked && _left == 0 && !await StartChunkAsync(cancellationToken))
            return 0;

        var count = await _connection.ReadAsync(buffer[..(int)Math.Min(buffer.Length, _left)], cancellationToken);
        if (count == 0)
            throw new IOException("The server closed the connection before the answer's end.");
        _left -= count;
        if (_left == 0)
        {
            _isWhole = _kind == Kind.Length;
            _chunkEndDue = _kind == Kind.Chunked;
        }
        return count;
    }

    /// <returns>False at the last chunk, once its trailing fields are read too.</returns>
    private async ValueTask<bool> StartChunkAsync(CancellationToken token)
    {
        if (_chunkEndDue)
        {
            if ((await ReadLineAsync(LongestChunkLine, token)).Length != 0)
                throw Malformed("a chunk runs past its size");
            _chunkEndDue = false;
        }
        var line = await ReadLineAsync(LongestChunkLine, token);
        var digits = line.AsSpan(0, line.IndexOf(';') is >= 0 and var at ? at : line.Length).Trim(" \t");
        // Fifteen hexadecimal digits at most, so that the size can't overflow.
        if (
            digits.Length is 0 or > 15
            || !long.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var size)
        )
            throw Malformed($"a chunk's size reads '{line[..Math.Min(line.Length, 40)]}'");
        if (size > 0)
        {
            _left = size;
            return true;
        }
        // The trailing fields are not kept, but they are bounded as a head's are.
        for (var (fields, bytes) = (0, 0); ; fields++)
        {
            var trailer = await ReadLineAsync(LoopbackExchange.LargestHead - bytes, token);
            if (trailer.Length == 0)
                break;
            bytes += trailer.Length + 2;
            if (fields == LoopbackExchange.MostFields)
                throw Malformed("it has too many trailing fields");
        }
        _isWhole = true;
        return false;
    }

    /// <summary>One line, its end taken and left out, of at most <paramref name="longest"/> bytes.</summary>
    private async ValueTask<string> ReadLineAsync(int longest, CancellationToken token)
    {
        while (true)
        {
            var unread = _connection.Unread;
            var end = unread.IndexOf((byte)'\n');
            if (end >= 0)
            {
                var line = unread[..end];
                if (line.EndsWith((ReadOnlySpan<byte>)[(byte)'\r']))
                    line = line[..^1];
                var text = Encoding.Latin1.GetString(line);
                _connection.Take(end + 1);
                return text;
            }
            if (unread.Length >= longest)
                throw Malformed("a line of its chunks is too long");
            if (await _connection.FillAsync(longest + 2, token) == 0)
                throw new IOException("The server closed the connection before the answer's end.");
        }
    }

    private static IOException Malformed(string what) => new($"The server's answer is malformed: {what}.");

    protected override void Dispose(bool disposing)
    {
        if (disposing && !_handedBack)
        {
            _handedBack = true;
            // Bytes past the answer's end are not an answer to anything the next request asks.
            if (_isWhole && _keepsAlive && _connection.Unread.IsEmpty)
                _pool.Return(_connection);
            else
                _connection.Dispose();
        }
        base.Dispose(disposing);
    }

    public override int Read(byte[] buffer, int offset, int count) =>
        throw new NotSupportedException("An answer's body is read asynchronously.");

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override bool CanRead => !_handedBack;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Flush() { }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
