using System.Net.Sockets;

namespace Velmorane.Backend;

/// <summary>
/// One of the studio's services. Every implementation in this assembly is made once; its constructor may ask for the
/// <see cref="BackendContext"/>, another service, or a class marked <see cref="SharedAttribute"/>.
/// </summary>
public interface IBackendService
{
    void Map(Routes routes);
}

/// <summary>Marks a class of which all services share one instance.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedAttribute : Attribute;

/// <summary>
/// An HTTP server that stands in for all of the studio's services. Built into the game, it takes the game's requests on
/// a Unix socket in a folder of its own, which only the player may open, and serves on a loopback port nothing but the
/// public pages that a browser shows. Run on its own, it serves everything on the port, as the studio's servers do.
/// </summary>
public sealed class LocalBackend : IDisposable
{
    private const int LargestRequest = 4 << 20;
    private const int MostConnections = 64;

    // A request's body is a document of a few kilobytes, so a sender slower than this is holding the connection.
    private const int SlowestBodyBytesPerSecond = 1024;
    private static readonly TimeSpan SlowBodyGrace = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LongestHeaders = TimeSpan.FromSeconds(5);

    // A browser asks for its page as soon as it has connected, and may keep the connection for the next one; a
    // connection that asks nothing for this long is someone else's, holding a place.
    private static readonly TimeSpan LongestIdleAtPort = TimeSpan.FromSeconds(5);

    private readonly HttpServer _server;
    private readonly BackendServices _services;
    private readonly PortConnections _port;

    private LocalBackend(HttpServer server, BackendServices services, string? socketPath, PortConnections port)
    {
        _server = server;
        _services = services;
        _port = port;
        SocketPath = socketPath;
    }

    /// <summary>The loopback port's address: for a built-in backend, the one that a browser opens its pages at.</summary>
    public Uri Address { get; private set; } = null!;

    /// <summary>Where a built-in backend takes the game's requests; null for one that takes them at its address.</summary>
    public string? SocketPath { get; }

    /// <param name="port">Zero lets the system pick one.</param>
    /// <param name="servesAllOnPort">
    /// Serves every route on the port to whoever connects, as a server for other machines does; otherwise the game's
    /// routes are served on the socket alone.
    /// </param>
    public static async Task<LocalBackend> StartAsync(
        BackendContext context,
        int port = 0,
        bool servesAllOnPort = false
    )
    {
        var socketPath = servesAllOnPort ? null : context.SocketPath ?? PrivateSocketPath(context.ReportError);
        StoredFile.PrepareFolder(context.DataFolder, context.ReportError);

        var provider = BackendServices.Of(context, typeof(LocalBackend).Assembly);

        // Anyone on this machine can reach the port, so it holds what a public server would: a bounded number of
        // connections, none of them idle or half-sent for long. The socket's one user is the player.
        var portConnections = new PortConnections(
            MostConnections,
            context.IdleConnectionTimeout < LongestIdleAtPort ? context.IdleConnectionTimeout : LongestIdleAtPort
        );
        var limits = new HttpLimits(
            LargestBody: LargestRequest,
            LargestHeaders: 16 << 10,
            LongestHeaders: LongestHeaders,
            LongestIdle: context.IdleConnectionTimeout,
            SlowestBody: SlowestBodyBytesPerSecond,
            SlowBodyGrace: SlowBodyGrace
        );

        var routes = new Routes();
        foreach (var service in provider.Services)
            service.Map(routes);
        var server = new HttpServer(limits, http => ReportFailures(context, http, http => AnswerAsync(http, routes)));
        var backend = new LocalBackend(server, provider, socketPath, portConnections);
        try
        {
            backend.Address = new Uri($"http://{server.ListenOnLoopback(port, portConnections)}/");
            if (socketPath is not null)
            {
                server.ListenOn(socketPath);
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        catch
        {
            await backend.CloseAsync();
            throw;
        }
        return backend;

        async Task AnswerAsync(HttpContext http, Routes routes)
        {
            var pagesOnly = socketPath is not null && http.Connection.LocalIpAddress is not null;
            if (HasBody(http.Request) && pagesOnly)
            {
                // No page takes a body, and this one is left unread, so the connection is not kept for another request.
                http.Response.Headers.Connection = "close";
                http.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            if (!HasBody(http.Request) || await ReadBodyInTimeAsync(http, context.LongestBody))
                await routes.Dispatch(http, pagesOnly);
        }
    }

    /// <summary>A connection to the game's socket, for a client that speaks HTTP over it.</summary>
    public static async ValueTask<Stream> ConnectAsync(string socketPath, CancellationToken token)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            await socket.ConnectAsync(new UnixDomainSocketEndPoint(socketPath), token);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>A handler that sends every request to this backend as the game does: on its socket when it has one.</summary>
    public HttpMessageHandler CreateHandler() =>
        new SocketsHttpHandler
        {
            UseProxy = false,
            AllowAutoRedirect = false,
            ConnectCallback = SocketPath is { } path ? (_, token) => ConnectAsync(path, token) : null,
        };

    public T Service<T>()
        where T : notnull => (T)_services.Get(typeof(T));

    // On the thread pool, since the caller's thread may be a frame loop that has already stopped.
    public void Dispose() => Task.Run(() => StopAsync(TimeSpan.FromSeconds(1))).Wait();

    private async Task StopAsync(TimeSpan patience)
    {
        await _server.StopAsync(patience);
        await CloseAsync();
    }

    private async Task CloseAsync()
    {
        _port.Dispose();
        _server.Dispose();
        if (Path.GetDirectoryName(SocketPath) is { } folder)
            SocketFolders.TryRemove(folder, SocketPath!);
    }

    private static async Task ReportFailures(BackendContext context, HttpContext http, RequestDelegate next)
    {
        try
        {
            await next(http);
        }
        catch (StoreFullException full)
        {
            context.ReportError($"The backend refused {http.Request.Method} {http.Request.Path}: {full.Message}");
            await http.RefuseAsync(StatusCodes.Status503ServiceUnavailable, full.Message);
        }
        catch (Exception exception)
            when (exception is not BadHttpRequestException && !http.RequestAborted.IsCancellationRequested)
        {
            context.ReportError($"The backend failed on {http.Request.Method} {http.Request.Path}: {exception}");
            throw;
        }
    }

    /// <summary>
    /// A path for a built-in backend's socket, in a folder of its own that is made for the owner alone, under a name
    /// that no one can guess or make first, in a parent that no one else can change; so no one else can connect to the
    /// socket, or put one of theirs in its place.
    /// </summary>
    /// <param name="report">Hears why the desktop's folder for sockets was passed over.</param>
    /// <exception cref="IOException">No folder for the socket is safe.</exception>
    public static string PrivateSocketPath(Action<string> report) => SocketFolders.NewSocketPath(report);

    private static bool HasBody(HttpRequest request) =>
        request.ContentLength > 0 || request.ContentLength is null && request.Headers.Count("Transfer-Encoding") > 0;

    /// <summary>
    /// Takes a request's whole body before its handler runs, within a time that any honest client keeps, so that a
    /// sender that never finishes holds its connection no longer than that.
    /// </summary>
    /// <returns>False when the time ran out, and the connection is closed.</returns>
    private static async Task<bool> ReadBodyInTimeAsync(HttpContext http, TimeSpan longest)
    {
        var body = new MemoryStream();
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted);
        deadline.CancelAfter(longest);
        try
        {
            await http.Request.Body.CopyToAsync(body, deadline.Token);
        }
        catch (OperationCanceledException) when (!http.RequestAborted.IsCancellationRequested)
        {
            http.Abort();
            return false;
        }
        body.Position = 0;
        http.Request.Body = body;
        return true;
    }
}
