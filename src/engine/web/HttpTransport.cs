using System.IO.Pipelines;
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

    private static readonly LoopbackServers Local = new();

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
            catch (Exception exception) when (exception is IOException or SocketException or FormatException)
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
            when (exception is OperationCanceledException or IOException && watch.Why is { } why)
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
        foreach (var (name, value) in request.Headers)
        {
            if (value.AsSpan().ContainsAny('\r', '\n'))
                throw new FormatException($"The header '{name}' holds a line break.");
        }

        // Only what goes to a server elsewhere, or over TLS, needs the framework's client.
        using var answer =
            address.Scheme == "http" && (address.IsLoopback || socket is not null)
                ? await Local.SendAsync(request, address, socket, watch.Token)
                : await RemoteExchange.SendAsync(request, address, watch.Token);
        watch.Restart();

        var status = answer.Status;
        var error = status >= 300 ? $"HTTP/1.1 {status} {answer.Reason}" : null;
        var response =
            request.ReadAnswer is { } read && status is >= 200 and < 300
                ? await ReadAsItComesAsync(request, answer, watch, read, status)
                : new WebResponse(status, await ReadBodyAsync(request, answer, watch), error);
        // A field given more than once reads as one, its values joined.
        foreach (var (name, value) in answer.Headers)
            response.Headers[name] = response.Headers.TryGetValue(name, out var before) ? $"{before}, {value}" : value;
        return response;
    }

    /// <summary>
    /// Reads the answer into one array that grows only as its bytes arrive, to at most <see cref="Growth"/> times what
    /// has come: a declared size only caps the growth, so that a server that promises a large answer and sends nothing
    /// costs nothing. An honest answer of a declared size ends in an array of just that size, returned as it is; the
    /// few arrays before it add up to a sixteenth of it, where doubling would leave its whole size behind.
    /// </summary>
    private static async Task<byte[]> ReadBodyAsync(WebRequest request, WebAnswer answer, Watch watch)
    {
        var token = watch.Token;
        var declared = answer.Length;
        if (declared > request.LargestAnswer)
            throw new IOException($"The answer is too large: {declared} bytes.");
        var stream = answer.Body;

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

    /// <summary>
    /// Hands the answer to the request's reader as its bytes arrive. The network is read here, within the same limits
    /// as a whole answer; the reader takes the bytes on a thread of its own through a pipe that holds a few pieces at
    /// most, so that the answer costs what the reader keeps of it, and a slow answer costs no thread of the frame. The
    /// answer's start is kept for the log; what follows a reader that gave up is still read, to tell the answer's size.
    /// </summary>
    private static async Task<WebResponse> ReadAsItComesAsync(
        WebRequest request,
        WebAnswer answer,
        Watch watch,
        Func<Stream, object?> read,
        int status
    )
    {
        var token = watch.Token;
        var declared = answer.Length;
        if (declared > request.LargestAnswer)
            throw new IOException($"The answer is too large: {declared} bytes.");
        var stream = answer.Body;

        var pipe = new Pipe();
        var reading = Task.Run(() => ReadPiped(pipe.Reader, read));
        var start = new byte[LogText.LongestBody];
        var (filled, kept, piped) = (0L, 0, true);
        byte[]? unread = null;
        try
        {
            for (int count; ; )
            {
                var into = piped ? pipe.Writer.GetMemory(PipedPiece) : (unread ??= new byte[PipedPiece]);
                if ((count = await stream.ReadAsync(into, token)) == 0)
                    break;
                filled += count;
                if (filled > request.LargestAnswer)
                    throw new IOException($"The answer is too large: more than {request.LargestAnswer} bytes.");
                watch.Arrived(count);
                request.DownloadedBytes = filled;
                if (declared is > 0 and var length)
                    request.Progress = (float)filled / length;
                var copied = Math.Min(count, start.Length - kept);
                into.Span[..copied].CopyTo(start.AsSpan(kept));
                kept += copied;
                if (!piped)
                    continue;
                pipe.Writer.Advance(count);
                // Done once the reader has let go of the pipe, having read all it wants or given up.
                piped = !(await pipe.Writer.FlushAsync(token)).IsCompleted;
            }
            await pipe.Writer.CompleteAsync();
        }
        catch (Exception exception)
        {
            // The reader ends on the same failure; the transfer's failure is the answer's.
            await pipe.Writer.CompleteAsync(exception);
            await Task.WhenAny(reading);
            throw;
        }
        var (value, failure) = await reading;
        request.Progress = 1f;
        return new(status, start.AsSpan(0, kept).ToArray())
        {
            Length = filled,
            Read = value,
            ReadFailure = failure,
            WasRead = true,
        };
    }

    private static (object? Value, Exception? Failure) ReadPiped(PipeReader pipe, Func<Stream, object?> read)
    {
        using var stream = pipe.AsStream();
        try
        {
            return (read(stream), null);
        }
        catch (Exception exception)
        {
            return (null, exception);
        }
    }

    private const int PipedPiece = 16 << 10;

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
}
