using System.Net.Sockets;

namespace Velmorane.Engine;

/// <summary>Sends requests over the real network stack, off the main thread.</summary>
public sealed class HttpTransport : IWebTransport
{
    private const int LargestBody = 128 << 20;

    private static readonly LoopbackClients Local = new();
    private static readonly Lazy<HttpClient> Remote = new(() => CreateClient(new() { UseProxy = true }));

    // For each server, when the last request sent to it in turn has ended.
    private static readonly PerRun<Dictionary<string, Task>> LastInTurn = new(() => []);

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken token)
    {
        var host = EngineHost.Required;
        var backend = host.Options.Backend;
        var (before, ended) = host.SendsInTurn ? TakeTurn(request, backend) : (Task.CompletedTask, null);
        return Background.Run(async () =>
        {
            try
            {
                await before;
                return Web.TryResolve(request.Url, await backend, out var address)
                    ? await ExchangeAsync(request, address, token)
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

    private static HttpClient CreateClient(SocketsHttpHandler handler)
    {
        handler.UseCookies = false;
        return new(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static async Task<WebResponse> ExchangeAsync(WebRequest request, Uri address, CancellationToken token)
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

        using var loopback = address.IsLoopback ? Local.Rent(address) : null;
        var client = loopback?.Client ?? Remote.Value;
        using var answer = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);

        var status = (int)answer.StatusCode;
        var error = status >= 400 ? $"HTTP/1.1 {status} {answer.ReasonPhrase}" : null;
        var response = new WebResponse(status, await ReadBodyAsync(request, answer.Content, token), error);
        foreach (var (name, values) in answer.Headers.NonValidated.Concat(answer.Content.Headers.NonValidated))
            response.Headers[name] = values.ToString();
        return response;
    }

    private static async Task<byte[]> ReadBodyAsync(WebRequest request, HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token);
        using var body = new MemoryStream();
        var buffer = new byte[16 << 10];
        for (int read; (read = await stream.ReadAsync(buffer, token)) > 0; )
        {
            if (body.Length + read > LargestBody)
                throw new IOException("The answer is too large.");
            body.Write(buffer, 0, read);
            request.DownloadedBytes = body.Length;
            if (content.Headers.ContentLength is > 0 and var length)
                request.Progress = (float)body.Length / length;
        }
        request.Progress = 1f;
        return body.ToArray();
    }

    /// <summary>
    /// A client for each server on this machine that has requests on their way, and for the one last asked. The built-in
    /// backend takes a new port each time it starts, and the connections kept open to one that has stopped, with their
    /// buffers, would otherwise stay in a client's pool for as long as it lives, since idle ones are never closed.
    /// </summary>
    private sealed class LoopbackClients
    {
        private readonly Lock _gate = new();
        private readonly Dictionary<string, Lease> _byAuthority = [];
        private string? _latest;

        public Lease Rent(Uri address)
        {
            List<Lease> idle = [];
            Lease lease;
            lock (_gate)
            {
                var authority = address.Authority;
                if (!_byAuthority.TryGetValue(authority, out lease!))
                    _byAuthority[authority] = lease = new Lease(this, authority);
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

        public sealed class Lease(LoopbackClients owner, string authority) : IDisposable
        {
            public string Authority { get; } = authority;

            // Connections to the game's own backend on this machine are kept however long they are idle: closing them
            // wakes both ends, often while the game is minimised, and the next request would only open them again.
            public HttpClient Client { get; } =
                CreateClient(new() { UseProxy = false, PooledConnectionIdleTimeout = Timeout.InfiniteTimeSpan });

            public int Users { get; set; }

            public void Dispose() => owner.Return(this);
        }
    }
}
