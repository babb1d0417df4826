using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Velmorane.Backend;

/// <summary>
/// A small HTTP/1.1 server on the backend's own sockets: a loopback port and, for the game, a Unix socket. Each
/// connection takes its requests one after the other (<see cref="HttpConnection"/>) within <see cref="HttpLimits"/>;
/// the port's connections are also held to a count (<see cref="PortConnections"/>).
/// </summary>
/// <remarks>
/// The backend answers a few documents a minute to one client, so a connection's requests are read into one buffer
/// and its answers are written whole, each with its length.
/// </remarks>
internal sealed class HttpServer(HttpLimits limits, RequestDelegate answer) : IDisposable
{
    private static readonly TimeSpan AcceptPause = TimeSpan.FromMilliseconds(50);

    private readonly List<Socket> _listeners = [];
    private readonly ConcurrentDictionary<HttpConnection, Task> _connections = new();
    private long _lastId;
    private volatile bool _stopped;

    /// <param name="port">Zero lets the system pick one.</param>
    /// <returns>The address it listens at.</returns>
    public IPEndPoint ListenOnLoopback(int port, PortConnections? gate)
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listeners.Add(listener);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
        listener.Listen(512);
        _ = AcceptAsync(listener, gate);
        return (IPEndPoint)listener.LocalEndPoint!;
    }

    public void ListenOn(string socketPath)
    {
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listeners.Add(listener);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen(512);
        _ = AcceptAsync(listener, gate: null);
    }

    private async Task AcceptAsync(Socket listener, PortConnections? gate)
    {
        while (true)
        {
            Socket accepted;
            HttpConnection connection;
            try
            {
                accepted = await listener.AcceptAsync();
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                if (_stopped)
                    return;
                // Out of descriptors, or a connection that failed in the queue: the listener itself is whole, and the
                // next connection may be taken once some have closed.
                await Task.Delay(AcceptPause);
                continue;
            }
            try
            {
                // Some systems refuse to set an option on a connection that its peer has already reset.
                if (accepted.AddressFamily != AddressFamily.Unix)
                    accepted.NoDelay = true;
                connection = new HttpConnection(accepted, $"{Interlocked.Increment(ref _lastId)}", limits, answer);
            }
            catch (SocketException)
            {
                accepted.Dispose();
                continue;
            }
            if (gate is not null && !gate.TryAdmit(connection))
            {
                accepted.Dispose();
                continue;
            }
            // Held before it runs, so that one which ends at once is not left behind.
            _connections[connection] = Task.CompletedTask;
            _connections.TryUpdate(connection, RunAsync(connection, gate), Task.CompletedTask);
        }
    }

    private async Task RunAsync(HttpConnection connection, PortConnections? gate)
    {
        // Off the accepting loop, which takes the next connection meanwhile.
        await Task.Yield();
        try
        {
            await connection.RunAsync();
        }
        finally
        {
            gate?.Release(connection);
            _connections.TryRemove(connection, out _);
        }
    }

    /// <summary>Takes no new connection, lets the requests being answered finish within the time given, and closes.</summary>
    public async Task StopAsync(TimeSpan patience)
    {
        _stopped = true;
        _listeners.ForEach(listener => listener.Dispose());
        foreach (var connection in _connections.Keys.Where(connection => !connection.IsAnswering))
            connection.Abort();
        await Task.WhenAny(Task.WhenAll(_connections.Values), Task.Delay(patience));
        Dispose();
    }

    public void Dispose()
    {
        _stopped = true;
        _listeners.ForEach(listener => listener.Dispose());
        foreach (var connection in _connections.Keys)
            connection.Abort();
    }
}
