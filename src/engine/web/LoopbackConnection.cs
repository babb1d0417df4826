using System.Net;
using System.Net.Sockets;

namespace Velmorane.Engine;

/// <summary>
/// One connection to a server on this machine, over its port or its Unix socket, with the bytes read from it and not
/// yet taken. It carries one exchange at a time, and is kept for the next while the server keeps it open.
/// </summary>
internal sealed class LoopbackConnection : IDisposable
{
    // Enough for any head the backend writes, and for a few reads of a body before the caller's array takes over.
    private const int FirstBuffer = 8 << 10;

    private readonly Socket _socket;
    private byte[] _buffer = new byte[FirstBuffer];
    private int _start;
    private int _end;

    private LoopbackConnection(Socket socket) => _socket = socket;

    /// <summary>Whether it has carried an exchange before: a server may have closed it while it waited.</summary>
    public bool WasUsed { get; set; }

    /// <summary>Every byte that the server has sent on it, counted as it is read.</summary>
    public long BytesRead { get; private set; }

    /// <summary>When it was last handed back, in milliseconds of the system's clock.</summary>
    public long IdleSince { get; set; }

    public static async Task<LoopbackConnection> OpenAsync(Uri address, string? socketPath, CancellationToken token)
    {
        Socket socket;
        EndPoint endPoint;
        if (socketPath is not null)
            (socket, endPoint) = (
                new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified),
                new UnixDomainSocketEndPoint(socketPath)
            );
        else if (IPAddress.TryParse(address.DnsSafeHost, out var ip))
            (socket, endPoint) = (
                new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp),
                new IPEndPoint(ip, address.Port)
            );
        else
            (socket, endPoint) = (
                new Socket(SocketType.Stream, ProtocolType.Tcp),
                new DnsEndPoint(address.DnsSafeHost, address.Port)
            );
        try
        {
            await socket.ConnectAsync(endPoint, token);
            if (socket.AddressFamily != AddressFamily.Unix)
                socket.NoDelay = true;
            return new LoopbackConnection(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Whether the server has closed it, or sent something unasked, while it waited: either way it can carry no more.
    /// </summary>
    public bool IsSpent
    {
        get
        {
            try
            {
                return _start != _end || _socket.Poll(0, SelectMode.SelectRead);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                return true;
            }
        }
    }

    public async ValueTask SendAsync(ReadOnlyMemory<byte> bytes, CancellationToken token)
    {
        while (!bytes.IsEmpty)
            bytes = bytes[await _socket.SendAsync(bytes, SocketFlags.None, token)..];
    }

    /// <summary>The bytes read and not yet taken.</summary>
    public ReadOnlySpan<byte> Unread => _buffer.AsSpan(_start, _end - _start);

    public void Take(int count) => _start += count;

    /// <summary>
    /// Reads more of what the server sends after what is unread, holding at most <paramref name="most"/> unread bytes.
    /// </summary>
    /// <returns>The count read; zero once the server has closed the connection.</returns>
    public async ValueTask<int> FillAsync(int most, CancellationToken token)
    {
        if (_start == _end)
            (_start, _end) = (0, 0);
        var unread = _end - _start;
        if (unread >= most)
            throw new InvalidOperationException("The unread bytes are already at their bound.");
        if (_end == _buffer.Length)
        {
            var into = unread * 2 <= _buffer.Length ? _buffer : new byte[Math.Min(most, _buffer.Length * 2)];
            _buffer.AsSpan(_start, unread).CopyTo(into);
            (_buffer, _start, _end) = (into, 0, unread);
        }
        var room = Math.Min(_buffer.Length - _end, most - unread);
        var read = await _socket.ReceiveAsync(_buffer.AsMemory(_end, room), SocketFlags.None, token);
        _end += read;
        BytesRead += read;
        return read;
    }

    /// <summary>Reads into <paramref name="into"/>, from what is unread first, then from the server directly.</summary>
    /// <returns>The count read; zero once the server has closed the connection.</returns>
    public async ValueTask<int> ReadAsync(Memory<byte> into, CancellationToken token)
    {
        if (into.IsEmpty)
            return 0;
        if (_start == _end)
        {
            var read = await _socket.ReceiveAsync(into, SocketFlags.None, token);
            BytesRead += read;
            return read;
        }
        var count = Math.Min(into.Length, _end - _start);
        _buffer.AsSpan(_start, count).CopyTo(into.Span);
        _start += count;
        return count;
    }

    public void Dispose() => _socket.Dispose();
}
