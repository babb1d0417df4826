using System.Diagnostics;

namespace Velmorane.Backend;

/// <summary>
/// A request's body, read from its connection as the handler asks: of its declared length or in chunks, no longer
/// than <see cref="HttpLimits.LargestBody"/>, and at <see cref="HttpLimits.SlowestBody"/> or faster once the grace has
/// passed. A body that breaks either bound, or that its peer cuts short, fails the read and closes the connection.
/// </summary>
internal sealed class RequestBody(HttpConnection connection, RequestHead head) : Stream
{
    private const int LongestChunkLine = 1024;

    private long _remaining = head.ContentLength ?? 0;
    private bool _inChunk;
    private long _read;
    private long _begun;
    private bool _isWhole = !head.IsChunked && (head.ContentLength ?? 0) == 0;

    /// <summary>Whether the body was read to its end, so that the connection's next bytes are the next request's.</summary>
    public bool IsWhole => _isWhole;

    public override async ValueTask<int> ReadAsync(Memory<byte> destination, CancellationToken token = default)
    {
        if (_isWhole || destination.IsEmpty)
            return 0;
        var limits = connection.Limits;
        if (_begun == 0)
        {
            _begun = Stopwatch.GetTimestamp();
            if (head.ContentLength > limits.LargestBody)
                throw TooLarge();
            if (head.ExpectsContinue)
                await connection.ContinueAsync();
        }

        if (head.IsChunked)
        {
            while (!_inChunk)
            {
                if (await ChunkLineAsync(token) is not { } size)
                    throw new BadHttpRequestException("A chunk's size is malformed.");
                if (size == 0)
                {
                    await TrailersAsync(token);
                    _isWhole = true;
                    return 0;
                }
                (_remaining, _inChunk) = (size, true);
            }
        }

        while (connection.Unread.IsEmpty)
            await FillAsync(token);
        var count = (int)Math.Min(Math.Min(_remaining, destination.Length), connection.Unread.Length);
        connection.Unread[..count].CopyTo(destination.Span);
        connection.Take(count);
        _remaining -= count;
        _read += count;
        if (_read > limits.LargestBody)
            throw TooLarge();
        if (_remaining == 0)
        {
            if (head.IsChunked)
            {
                if (await LineAsync(token) is not { Length: 0 })
                    throw new BadHttpRequestException("A chunk does not end where its size says.");
                _inChunk = false;
            }
            else
                _isWhole = true;
        }
        return count;
    }

    private BadHttpRequestException TooLarge() =>
        new("The request's body is too large.", StatusCodes.Status413PayloadTooLarge);

    private async Task<long?> ChunkLineAsync(CancellationToken token)
    {
        var line = await LineAsync(token);
        var size = line.IndexOf(';') is >= 0 and var extension ? line[..extension] : line;
        return
            size.Length is > 0 and <= 15
            && long.TryParse(size.Trim(), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var value)
            ? value
            : null;
    }

    private async Task TrailersAsync(CancellationToken token)
    {
        var taken = 0;
        for (string line; (line = await LineAsync(token)).Length > 0; )
            if ((taken += line.Length) > connection.Limits.LargestHeaders)
                throw new BadHttpRequestException(
                    "The request's trailers are too large.",
                    StatusCodes.Status431RequestHeaderFieldsTooLarge
                );
    }

    /// <summary>The next line of the body's framing, without its CR LF.</summary>
    private async Task<string> LineAsync(CancellationToken token)
    {
        while (true)
        {
            var end = connection.Unread.IndexOf("\r\n"u8);
            if (end >= 0)
            {
                var line = System.Text.Encoding.Latin1.GetString(connection.Unread[..end]);
                connection.Take(end + 2);
                return line;
            }
            if (connection.Unread.Length > LongestChunkLine)
                throw new BadHttpRequestException("A chunk's framing is too long.");
            await FillAsync(token);
        }
    }

    /// <summary>
    /// Waits for more of the body, for as long as the bytes read so far keep its rate; the grace counts from the
    /// handler's first read.
    /// </summary>
    private async Task FillAsync(CancellationToken token)
    {
        var limits = connection.Limits;
        var allowed = Math.Max(limits.SlowBodyGrace.TotalSeconds, (double)_read / limits.SlowestBody);
        var deadline = _begun + HttpConnection.Ticks(TimeSpan.FromSeconds(allowed));
        switch (await connection.FillAsync(deadline, token))
        {
            case HttpConnection.Filled.TimedOut:
                connection.Abort();
                throw new BadHttpRequestException(
                    "The request's body came too slowly.",
                    StatusCodes.Status408RequestTimeout
                );
            case HttpConnection.Filled.Closed:
                connection.Abort();
                throw new BadHttpRequestException("The request's body ended before its end.");
        }
    }

    public override int Read(byte[] buffer, int offset, int count) =>
        throw new NotSupportedException("A request's body is read asynchronously.");

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
        ReadAsync(buffer.AsMemory(offset, count), token).AsTask();

    public override bool CanRead => true;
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
