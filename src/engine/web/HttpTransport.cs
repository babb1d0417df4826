using System.Net.Sockets;

namespace Velmorane.Engine;

/// <summary>
/// How long one exchange may take in all, and how slowly its answer may come: fewer than <paramref name="LeastBytes"/>
/// in any <paramref name="Window"/>, the wait for the answer's head included, ends it.
/// </summary>
public sealed record TransferLimits(TimeSpan Longest, TimeSpan Window, int LeastBytes)
{
    // Ten minutes bring the largest file at a slow mobile rate; 2 KB in 20 s is slower than any network that works.
    public static TransferLimits Default { get; } = new(TimeSpan.FromMinutes(10), TimeSpan.FromSeconds(20), 2 << 10);
}

/// <summary>
/// Sends requests over the real network stack, off the main thread. A server that answers too slowly, or for too
/// long, gets no more of the game's time: the request fails as one that found no server would.
/// </summary>
public sealed class HttpTransport(TransferLimits? limits = null) : IWebTransport
{
    public const string TooSlow = "The server sent too little for too long";
    public const string TookTooLong = "The server took too long";

    private readonly TransferLimits _limits = limits ?? TransferLimits.Default;

    // A chain longer than this is a loop, or a server that is playing with us.
    private const int MostRedirects = 5;

    private static readonly LoopbackClients Local = new();
    private static readonly Lazy<HttpClient> Remote = new(() => CreateClient(new() { UseProxy = true }));

    // For each server, when the last request sent to it in turn has ended.
    private static readonly PerRun<Dictionary<string, Task>> LastInTurn = new(() => []);

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken token)
    {
        var host = EngineHost.Required;
        var backend = host.Options.Backend;
        var socket = host.Options.BackendSocket;
        var (before, ended) = host.SendsInTurn ? TakeTurn(request, backend) : (Task.CompletedTask, null);
        return Background.Run(async () =>
        {
            try
            {
                await before;
                var server = await backend;
                return Web.TryResolve(request.Url, server, out var address)
                    ? await ExchangeAsync(request, address, SocketOf(address, server, socket), token)
                    : WebResponse.NoAnswer("Cannot resolve destination host");
            }
            // A connection that the server drops as it is made can fail in the socket itself, unwrapped.
            catch (Exception exception)
                when (exception is HttpRequestException or IOException or SocketException or FormatException)
            {
                return WebResponse.NoAnswer(exception.Message);
            }
            finally
            {
                ended?.TrySetResult();
            }
        });
    }

    // Requests to one server wait for those sent to it before, so that it takes them in the order made.
    private static (Task Before, TaskCompletionSource? Ended) TakeTurn(WebRequest request, Task<Uri?> backend)
    {
        if (!backend.IsCompletedSuccessfully || !Web.TryResolve(request.Url, backend.Finished(), out var address))
            return (Task.CompletedTask, null);

        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var before = LastInTurn.Value.GetValueOrDefault(address.Authority, Task.CompletedTask);
        LastInTurn.Value[address.Authority] = ended.Task;
        return (before, ended);
    }

    /// <summary>The built-in backend's socket, for a request to the backend that takes the game's requests there.</summary>
    private static string? SocketOf(Uri address, Uri? backend, string? socket) =>
        socket is not null && backend is not null && address.Authority == backend.Authority ? socket : null;

    private static HttpClient CreateClient(SocketsHttpHandler handler)
    {
        handler.UseCookies = false;
        // The handler would follow a redirect anywhere, with the signature and every other header of ours on board.
        handler.AllowAutoRedirect = false;
        return new(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// Follows a fetch's redirects within its server only. Our headers hold keys meant for the one server, and a server
    /// that sends us to another host is answered with its redirect, which is no success. A request with a body is never
    /// sent again.
    /// </summary>
    private async Task<WebResponse> ExchangeAsync(
        WebRequest request,
        Uri address,
        string? socket,
        CancellationToken token
    )
    {
        for (var hops = 0; ; hops++)
        {
            var response = await ExchangeOnceAsync(request, address, socket, token);
            if (
                hops == MostRedirects
                || request.Method is not ("GET" or "HEAD")
                || response.Status is not (301 or 302 or 303 or 307 or 308)
                || !response.Headers.TryGetValue("Location", out var location)
                || !Uri.TryCreate(address, location, out var next)
                || !IsSameOrigin(address, next)
            )
                return response;
            address = next;
        }
    }

    private static bool IsSameOrigin(Uri from, Uri to) =>
        Uri.Compare(from, to, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase)
        == 0;

    private async Task<WebResponse> ExchangeOnceAsync(
        WebRequest request,
        Uri address,
        string? socket,
        CancellationToken token
    )
    {
        using var watch = new Watch(_limits, token);
        try
        {
            return await ExchangeOnceAsync(request, address, socket, watch);
        }
        // However the exchange was ended, by the cancellation itself or by the connection that it aborted.
        catch (Exception exception)
            when (exception is OperationCanceledException or IOException or HttpRequestException && watch.Why is { } why
            )
        {
            return WebResponse.NoAnswer(why);
        }
    }

    private static async Task<WebResponse> ExchangeOnceAsync(
        WebRequest request,
        Uri address,
        string? socket,
        Watch watch
    )
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), address);
        if (request.Body is { } body)
            message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in request.Headers)
        {
            if (value.AsSpan().ContainsAny('\r', '\n'))
                throw new FormatException($"The header '{name}' holds a line break.");
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }

        using var loopback = address.IsLoopback || socket is not null ? Local.Rent(address, socket) : null;
        var client = loopback?.Client ?? Remote.Value;
        using var answer = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, watch.Token);
        watch.Restart();

        var status = (int)answer.StatusCode;
        var error = status >= 300 ? $"HTTP/1.1 {status} {answer.ReasonPhrase}" : null;
        var response = new WebResponse(status, await ReadBodyAsync(request, answer.Content, watch), error);
        foreach (var (name, values) in answer.Headers.NonValidated.Concat(answer.Content.Headers.NonValidated))
            response.Headers[name] = values.ToString();
        return response;
    }

    /// <summary>
    /// Reads the answer into one array that grows only as its bytes arrive, to at most <see cref="Growth"/> times what
    /// has come: a declared size only caps the growth, so that a server that promises a large answer and sends nothing
    /// costs nothing. An honest answer of a declared size ends in an array of just that size, returned as it is; the
    /// few arrays before it add up to a sixteenth of it, where doubling would leave its whole size behind.
    /// </summary>
    private static async Task<byte[]> ReadBodyAsync(WebRequest request, HttpContent content, Watch watch)
    {
        var token = watch.Token;
        var declared = content.Headers.ContentLength;
        if (declared > request.LargestAnswer)
            throw new IOException($"The answer is too large: {declared} bytes.");
        await using var stream = await content.ReadAsStreamAsync(token);

        // One more than the bound, so that a byte past it is seen.
        var cap = declared ?? request.LargestAnswer + 1;
        var body = new byte[Math.Min(cap, FirstPiece)];
        var filled = 0;
        for (int read; ; )
        {
            if (filled == body.Length)
            {
                // All that the server said it would send is in: it is the whole answer.
                if (filled == cap)
                    break;
                // Not cleared: every byte of it that is read is written first.
                var grown = GC.AllocateUninitializedArray<byte>((int)Math.Min(cap, (long)body.Length * Growth));
                body.AsSpan(0, filled).CopyTo(grown);
                body = grown;
            }
            if ((read = await stream.ReadAsync(body.AsMemory(filled), token)) == 0)
                break;
            filled += read;
            if (filled > request.LargestAnswer)
                throw new IOException($"The answer is too large: more than {request.LargestAnswer} bytes.");
            watch.Arrived(read);
            request.DownloadedBytes = filled;
            if (declared is > 0 and var length)
                request.Progress = (float)filled / length;
        }
        request.Progress = 1f;
        return filled == body.Length ? body : body.AsSpan(0, filled).ToArray();
    }

    private const int FirstPiece = 64 << 10;
    private const int Growth = 16;

    /// <summary>
    /// Ends an exchange when its caller cancels it, when it has taken the longest time, or when its answer stalls: the
    /// wait for enough of it starts again each time enough has come.
    /// </summary>
    private sealed class Watch : IDisposable
    {
        private readonly TransferLimits _limits;
        private readonly CancellationTokenSource _ends;
        private readonly CancellationTokenSource _stall;
        private readonly CancellationTokenSource _longest;
        private int _sinceRestart;

        public Watch(TransferLimits limits, CancellationToken token)
        {
            _limits = limits;
            _stall = new(limits.Window);
            _longest = new(limits.Longest);
            _ends = CancellationTokenSource.CreateLinkedTokenSource(token, _stall.Token, _longest.Token);
        }

        public CancellationToken Token => _ends.Token;

        /// <summary>Why the exchange was ended, unless its caller ended it.</summary>
        public string? Why =>
            _stall.IsCancellationRequested ? TooSlow
            : _longest.IsCancellationRequested ? TookTooLong
            : null;

        public void Restart()
        {
            _sinceRestart = 0;
            _stall.CancelAfter(_limits.Window);
        }

        public void Arrived(int bytes)
        {
            if ((_sinceRestart += bytes) >= _limits.LeastBytes)
                Restart();
        }

        public void Dispose()
        {
            _ends.Dispose();
            _stall.Dispose();
            _longest.Dispose();
        }
    }

    /// <summary>
    /// A client for each server on this machine that has requests on their way, and for the one last asked. The built-in
    /// backend takes a new port each time it starts, and the connections kept open to one that has stopped, with their
    /// buffers, would otherwise stay in a client's pool until they idle out. A client for the built-in backend connects
    /// to its socket, which only the player can open, whatever the address says.
    /// </summary>
    private sealed class LoopbackClients
    {
        private readonly Lock _gate = new();
        private readonly Dictionary<string, Lease> _byAuthority = [];
        private string? _latest;

        public Lease Rent(Uri address, string? socket)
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
            idle.ForEach(other => other.Client.Dispose());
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
            lease.Client.Dispose();
        }

        public sealed class Lease(LoopbackClients owner, string authority, string? socket) : IDisposable
        {
            public string Authority { get; } = authority;

            // A server here closes a connection that idles for two minutes, as the built-in backend does; letting go of
            // it first keeps a request from being sent down a connection that the server is closing.
            public HttpClient Client { get; } =
                CreateClient(
                    new()
                    {
                        UseProxy = false,
                        PooledConnectionIdleTimeout = TimeSpan.FromMinutes(1),
                        ConnectCallback = socket is null ? null : (_, token) => ConnectAsync(socket, token),
                    }
                );

            private static async ValueTask<Stream> ConnectAsync(string socket, CancellationToken token)
            {
                var connection = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    await connection.ConnectAsync(new UnixDomainSocketEndPoint(socket), token);
                    return new NetworkStream(connection, ownsSocket: true);
                }
                catch
                {
                    connection.Dispose();
                    throw;
                }
            }

            public int Users { get; set; }

            public void Dispose() => owner.Return(this);
        }
    }
}
