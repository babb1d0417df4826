namespace Velmorane.Engine;

/// <summary>
/// A pool of connections for each server on this machine that has requests on their way, and for the one last asked.
/// The built-in backend takes a new port each time it starts, and the connections kept open to one that has stopped,
/// with their buffers, would otherwise stay until they idle out. The built-in backend's pool connects to its socket,
/// which only the player can open, whatever the address says.
/// </summary>
internal sealed class LoopbackServers
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Lease> _byAuthority = [];
    private string? _latest;

    /// <summary>Sends the request over a connection of its server's pool; the answer holds the pool until let go of.</summary>
    public async Task<WebAnswer> SendAsync(WebRequest request, Uri address, string? socket, CancellationToken token)
    {
        var lease = Rent(address, socket);
        try
        {
            return await LoopbackExchange.SendAsync(request, address, lease.Pool, lease, token);
        }
        catch
        {
            lease.Dispose();
            throw;
        }
    }

    private Lease Rent(Uri address, string? socket)
    {
        List<Lease> idle = [];
        Lease lease;
        lock (_gate)
        {
            var authority = socket is null ? address.Authority : $"{address.Authority} on {socket}";
            if (!_byAuthority.TryGetValue(authority, out lease!))
                _byAuthority[authority] = lease = new Lease(this, authority, socket);
            lease.Users++;
            if (_latest != authority)
            {
                _latest = authority;
                foreach (var other in _byAuthority.Values)
                {
                    if (other.Users == 0)
                        idle.Add(other);
                }
                foreach (var other in idle)
                    _byAuthority.Remove(other.Authority);
            }
        }
        idle.ForEach(other => other.Pool.Dispose());
        return lease;
    }

    private void Return(Lease lease)
    {
        lock (_gate)
        {
            if (--lease.Users > 0 || lease.Authority == _latest)
                return;
            _byAuthority.Remove(lease.Authority);
        }
        lease.Pool.Dispose();
    }

    private sealed class Lease(LoopbackServers owner, string authority, string? socket) : IDisposable
    {
        public string Authority { get; } = authority;

        public LoopbackPool Pool { get; } = new(socket);

        public int Users { get; set; }

        public void Dispose() => owner.Return(this);
    }
}
