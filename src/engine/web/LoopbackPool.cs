namespace Velmorane.Engine;

/// <summary>
/// The connections kept open to one server on this machine between its exchanges. A server here closes a connection
/// that idles for two minutes, as the built-in backend does; letting go of it after one keeps a request from being sent
/// down a connection that the server is closing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "ApiDesign",
    "RS0030",
    Justification = "A connection idles by the system's clock, which the server's own bound keeps too; the game never reads it"
)]
internal sealed class LoopbackPool(string? socketPath, TimeSpan? longestIdle = null) : IDisposable
{
    public static readonly TimeSpan LongestIdle = TimeSpan.FromMinutes(1);

    private readonly long _longestIdle = (long)(longestIdle ?? LongestIdle).TotalMilliseconds;
    private readonly Lock _gate = new();
    private readonly Stack<LoopbackConnection> _idle = [];
    private Timer? _sweeping;
    private bool _isClosed;

    /// <summary>Connects over the server's Unix socket, where it has one, whatever the address says.</summary>
    public Task<LoopbackConnection> OpenAsync(Uri address, CancellationToken token) =>
        LoopbackConnection.OpenAsync(address, socketPath, token);

    /// <summary>The connection handed back last, if one is still open; null when a new one must be opened.</summary>
    public LoopbackConnection? Take()
    {
        while (true)
        {
            LoopbackConnection? connection;
            lock (_gate)
            {
                if (!_idle.TryPop(out connection))
                    return null;
            }
            if (!connection.IsSpent && !IsTooLongIdle(connection, Environment.TickCount64))
                return connection;
            connection.Dispose();
        }
    }

    public void Return(LoopbackConnection connection)
    {
        connection.IdleSince = Environment.TickCount64;
        lock (_gate)
        {
            if (!_isClosed)
            {
                _idle.Push(connection);
                // Often enough that none idles much past the bound.
                var period = TimeSpan.FromMilliseconds(Math.Max(_longestIdle / 4, 1));
                _sweeping ??= new Timer(_ => Sweep(), null, period, period);
                return;
            }
        }
        connection.Dispose();
    }

    /// <summary>Closes the connections that have idled for too long, and stops looking once none is left.</summary>
    private void Sweep()
    {
        List<LoopbackConnection> old;
        lock (_gate)
        {
            var now = Environment.TickCount64;
            old = [.. _idle.Where(connection => IsTooLongIdle(connection, now))];
            if (old.Count > 0)
            {
                var kept = _idle.Where(connection => !IsTooLongIdle(connection, now)).Reverse().ToList();
                _idle.Clear();
                kept.ForEach(_idle.Push);
            }
            if (_idle.Count == 0)
            {
                _sweeping?.Dispose();
                _sweeping = null;
            }
        }
        old.ForEach(connection => connection.Dispose());
    }

    private bool IsTooLongIdle(LoopbackConnection connection, long now) => now - connection.IdleSince >= _longestIdle;

    public int IdleCount
    {
        get
        {
            lock (_gate)
                return _idle.Count;
        }
    }

    /// <summary>Closes every connection it holds, and each handed back from now on.</summary>
    public void Dispose()
    {
        LoopbackConnection[] idle;
        lock (_gate)
        {
            _isClosed = true;
            idle = [.. _idle];
            _idle.Clear();
            _sweeping?.Dispose();
            _sweeping = null;
        }
        foreach (var connection in idle)
            connection.Dispose();
    }
}
