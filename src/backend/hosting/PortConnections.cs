using System.Diagnostics;

namespace Velmorane.Backend;

/// <summary>
/// The port's connections: at most so many, none idle for long. A connection is idle while none of its requests is
/// being answered. One idle for longer than the time given is closed; a newcomer past the bound closes the one idle the
/// longest, and is turned away only when every other is being answered. So a browser that asks for its page as it
/// connects is answered, however many connections others open and hold.
/// </summary>
internal sealed class PortConnections : IDisposable
{
    private readonly int _most;
    private readonly long _longestIdle;
    private readonly Lock _gate = new();
    private readonly HashSet<HttpConnection> _held = [];
    private readonly Timer _sweep;

    public PortConnections(int most, TimeSpan longestIdle)
    {
        _most = most;
        _longestIdle = (long)(longestIdle.TotalSeconds * Stopwatch.Frequency);
        var every = longestIdle / 4;
        _sweep = new Timer(_ => Sweep(), null, every, every);
    }

    /// <returns>False when the newcomer is turned away.</returns>
    public bool TryAdmit(HttpConnection connection)
    {
        HttpConnection? evicted = null;
        lock (_gate)
        {
            if (_held.Count >= _most)
            {
                evicted = _held.Where(held => !held.IsAnswering).MinBy(held => held.IdleSince);
                if (evicted is null)
                    return false;
                _held.Remove(evicted);
            }
            _held.Add(connection);
        }
        evicted?.Abort();
        return true;
    }

    public void Release(HttpConnection connection)
    {
        lock (_gate)
            _held.Remove(connection);
    }

    private void Sweep()
    {
        var now = Stopwatch.GetTimestamp();
        List<HttpConnection> idle;
        lock (_gate)
            idle = [.. _held.Where(held => !held.IsAnswering && now - held.IdleSince > _longestIdle)];
        idle.ForEach(held => held.Abort());
    }

    public void Dispose() => _sweep.Dispose();
}
