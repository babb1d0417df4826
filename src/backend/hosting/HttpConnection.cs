using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmorane.Backend;

/// <summary>
/// One connection's requests, read and answered one after the other. Its head must come whole within
/// <see cref="HttpLimits.LongestHeaders"/> of its first byte, and the next request's first byte within
/// <see cref="HttpLimits.LongestIdle"/> of the last answer; a body within its size and above its rate. A connection
/// that breaks a limit is answered with the status that says which, where an answer still helps, and closed.
/// </summary>
internal sealed class HttpConnection
{
    private static readonly long TicksPerSecond = Stopwatch.Frequency;

    private readonly Socket _socket;
    private readonly HttpLimits _limits;
    private readonly RequestDelegate _answer;
    private readonly CancellationTokenSource _aborted = new();
    private readonly byte[] _buffer;
    private int _start;
    private int _end;
    private int _answering;
    private long _idleSince = Stopwatch.GetTimestamp();

    public HttpConnection(Socket socket, string id, HttpLimits limits, RequestDelegate answer)
    {
        _socket = socket;
        _limits = limits;
        _answer = answer;
        Id = id;
        _buffer = new byte[HttpLimits.LongestRequestLine + limits.LargestHeaders + 64];
        LocalAddress = (socket.LocalEndPoint as IPEndPoint)?.Address;
    }

    public string Id { get; }

    /// <summary>Null on a Unix socket.</summary>
    public IPAddress? LocalAddress { get; }

    public bool IsAnswering => Volatile.Read(ref _answering) != 0;

    /// <summary>When its last answer was written, or when it connected; a <see cref="Stopwatch"/> timestamp.</summary>
    public long IdleSince => Volatile.Read(ref _idleSince);

    public bool IsAborted => _aborted.IsCancellationRequested;

    internal HttpLimits Limits => _limits;

    /// <summary>Closes the connection at once, whatever it is doing; what it was reading or writing fails.</summary>
    public void Abort()
    {
        try
        {
            _aborted.Cancel();
        }
        catch (ObjectDisposedException) { }
        _socket.Dispose();
    }

    public async Task RunAsync()
    {
        try
        {
            while (!IsAborted && await ReadHeadAsync() is { } head && await AnswerAsync(head)) { }
        }
        catch (Exception exception)
            when (exception is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        { }
        finally
        {
            await CloseAsync();
        }
    }

    /// <returns>Null when the connection ends: closed by the peer, idle too long, or answered a malformed head.</returns>
    private async Task<RequestHead?> ReadHeadAsync()
    {
        var deadline = Stopwatch.GetTimestamp() + Ticks(_limits.LongestIdle);
        var begun = false;
        while (true)
        {
            // Empty lines before a request are allowed, and a client may send one after a body.
            while (_end - _start >= 2 && _buffer[_start] == '\r' && _buffer[_start + 1] == '\n')
                _start += 2;
            var unread = _buffer.AsSpan(_start, _end - _start);
            if (!begun && !unread.IsEmpty)
            {
                begun = true;
                deadline = Stopwatch.GetTimestamp() + Ticks(_limits.LongestHeaders);
            }

            // The bounds hold whether the head came whole or is still coming.
            var end = unread.IndexOf("\r\n\r\n"u8);
            var seen = end >= 0 ? unread[..(end + 2)] : unread;
            var lineEnd = seen.IndexOf("\r\n"u8);
            if (lineEnd < 0 && seen.Length > HttpLimits.LongestRequestLine || lineEnd > HttpLimits.LongestRequestLine)
            {
                await RefuseAsync(StatusCodes.Status414UriTooLong);
                return null;
            }
            if (lineEnd >= 0 && seen.Length - lineEnd - 2 > _limits.LargestHeaders)
            {
                await RefuseAsync(StatusCodes.Status431RequestHeaderFieldsTooLarge);
                return null;
            }
            if (end >= 0)
            {
                var parsed = RequestHead.Parse(seen);
                _start += end + 4;
                if (parsed.Refusal is { } refusal)
                {
                    await RefuseAsync(refusal);
                    return null;
                }
                return parsed.Head;
            }
            if (await FillAsync(deadline, CancellationToken.None) != Filled.Data)
                return null;
        }
    }

    /// <returns>Whether the connection may take another request.</returns>
    private async Task<bool> AnswerAsync(RequestHead head)
    {
        var body = new RequestBody(this, head);
        var http = new HttpContext(
            new HttpRequest(head.Method, head.Path, head.Headers, head.ContentLength, body),
            new HttpConnectionInfo(Id, LocalAddress),
            _aborted.Token,
            Abort
        );

        int? refusal = null;
        Volatile.Write(ref _answering, 1);
        try
        {
            await _answer(http);
        }
        catch (Exception) when (IsAborted)
        {
            return false;
        }
        catch (BadHttpRequestException bad)
        {
            refusal = bad.StatusCode;
        }
        catch (Exception)
        {
            refusal = StatusCodes.Status500InternalServerError;
        }
        finally
        {
            Volatile.Write(ref _idleSince, Stopwatch.GetTimestamp());
            Volatile.Write(ref _answering, 0);
        }
        if (IsAborted)
            return false;
        if (refusal is { } status)
        {
            await RefuseAsync(status);
            return false;
        }

        var response = http.Response;
        // A body left unread would be taken for the next request.
        var closes = !head.KeepsAlive || !body.IsWhole || IsClose(response.Headers.Connection);
        var hasBody = response.StatusCode is >= 200 and not 204 and not 304;
        var length = hasBody ? response.Body.Length : 0;
        var text = new StringBuilder(256)
            .Append("HTTP/1.1 ")
            .Append(response.StatusCode)
            .Append(' ')
            .Append(StatusCodes.Reason(response.StatusCode))
            .Append("\r\n");
        foreach (var (name, values) in response.Headers)
        {
            if (IsFraming(name))
                continue;
            foreach (var value in values)
                if (value.AsSpan().IndexOfAny('\r', '\n') < 0)
                    text.Append(name).Append(": ").Append(value).Append("\r\n");
        }
        if (hasBody)
            text.Append("Content-Length: ").Append(length).Append("\r\n");
        if (closes)
            text.Append("Connection: close\r\n");
        text.Append("\r\n");

        await SendAsync(Encoding.Latin1.GetBytes(text.ToString()));
        if (hasBody && head.Method != HttpMethods.Head)
            await SendAsync(response.Body.GetBuffer().AsMemory(0, (int)length));
        return !closes;
    }

    private static bool IsClose(string? value) =>
        value is not null && value.Contains("close", StringComparison.OrdinalIgnoreCase);

    private static bool IsFraming(string name) =>
        name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Connection", StringComparison.OrdinalIgnoreCase);

    private async Task RefuseAsync(int status)
    {
        var text = $"HTTP/1.1 {status} {StatusCodes.Reason(status)}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
        await SendAsync(Encoding.ASCII.GetBytes(text));
    }

    /// <summary>Tells a client that waits before it sends its body to send it.</summary>
    internal Task ContinueAsync() => SendAsync("HTTP/1.1 100 Continue\r\n\r\n"u8.ToArray());

    /// <summary>Writes bytes within the time that the slowest honest reader takes for them.</summary>
    private async Task SendAsync(ReadOnlyMemory<byte> bytes)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_aborted.Token);
        deadline.CancelAfter(
            _limits.SlowBodyGrace + TimeSpan.FromSeconds((double)bytes.Length / HttpLimits.SlowestAnswer)
        );
        while (!bytes.IsEmpty)
            bytes = bytes[await _socket.SendAsync(bytes, SocketFlags.None, deadline.Token)..];
    }

    internal enum Filled
    {
        Data,
        Closed,
        TimedOut,
    }

    /// <summary>The bytes read and not yet taken.</summary>
    internal ReadOnlySpan<byte> Unread => _buffer.AsSpan(_start, _end - _start);

    internal void Take(int count) => _start += count;

    /// <summary>Reads what the peer has sent, by the deadline (a <see cref="Stopwatch"/> timestamp) at the latest.</summary>
    internal async Task<Filled> FillAsync(long deadline, CancellationToken token)
    {
        if (_start == _end)
            (_start, _end) = (0, 0);
        else if (_end == _buffer.Length)
        {
            _buffer.AsSpan(_start, _end - _start).CopyTo(_buffer);
            (_start, _end) = (0, _end - _start);
        }
        var wait = deadline - Stopwatch.GetTimestamp();
        if (wait <= 0)
            return Filled.TimedOut;

        using var waiting = CancellationTokenSource.CreateLinkedTokenSource(_aborted.Token, token);
        waiting.CancelAfter(TimeSpan.FromSeconds((double)wait / TicksPerSecond));
        int read;
        try
        {
            read = await _socket.ReceiveAsync(_buffer.AsMemory(_end), SocketFlags.None, waiting.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested && !IsAborted)
        {
            return Filled.TimedOut;
        }
        _end += read;
        return read == 0 ? Filled.Closed : Filled.Data;
    }

    internal static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * TicksPerSecond);

    /// <summary>
    /// Closes the connection; one that ended in good order first says so and takes what the peer still sends for a
    /// moment, so that an answer that the peer has not read yet is not lost to a reset.
    /// </summary>
    private async Task CloseAsync()
    {
        if (!IsAborted)
        {
            try
            {
                _socket.Shutdown(SocketShutdown.Send);
                var deadline = Stopwatch.GetTimestamp() + TicksPerSecond;
                for (var drained = 0; drained < 1 << 16 && await FillAsync(deadline, default) == Filled.Data; )
                {
                    drained += _end - _start;
                    _start = _end;
                }
            }
            catch (Exception exception)
                when (exception
                        is IOException
                            or SocketException
                            or OperationCanceledException
                            or ObjectDisposedException
                ) { }
        }
        _socket.Dispose();
    }
}
