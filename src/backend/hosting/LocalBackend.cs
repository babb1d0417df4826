using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using KestrelServer = Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServer;
using KestrelServerOptions = Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions;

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

    private readonly KestrelServer _server;
    private readonly ServiceProvider _services;
    private readonly PortConnections _port;

    private LocalBackend(KestrelServer server, ServiceProvider services, string? socketPath, PortConnections port)
    {
        _server = server;
        _services = services;
        _port = port;
        SocketPath = socketPath;
    }

    /// <summary>The loopback port's address: for a built-in backend, the one that a browser opens its pages at.</summary>
    public Uri Address =>
        new(
            _server
                .Features.GetRequiredFeature<IServerAddressesFeature>()
                .Addresses.Single(url => url.StartsWith("http://127.", StringComparison.Ordinal))
        );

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

        var made = new ServiceCollection().AddSingleton(context);
        var types = typeof(LocalBackend).Assembly.GetTypes().Where(type => !type.IsAbstract).ToList();
        var services = types.FindAll(type => type.IsAssignableTo(typeof(IBackendService)));
        foreach (var type in services.Union(types.Where(type => type.IsDefined(typeof(SharedAttribute), false))))
            made.AddSingleton(type);
        foreach (var type in types.Where(type => type.IsAssignableTo(typeof(IInitSection))))
            made.AddSingleton(
                typeof(IInitSection),
                provider => ActivatorUtilities.GetServiceOrCreateInstance(provider, type)
            );
        var provider = made.BuildServiceProvider();

        var kestrel = new KestrelServerOptions { ApplicationServices = provider };
        // Anyone on this machine can reach the port, so it holds what a public server would: a bounded number of
        // connections, none of them idle or half-sent for long. The socket's one user is the player.
        var portConnections = new PortConnections(
            MostConnections,
            context.IdleConnectionTimeout < LongestIdleAtPort ? context.IdleConnectionTimeout : LongestIdleAtPort
        );
        kestrel.Listen(IPAddress.Loopback, port, listen => listen.Use(portConnections.Wrap));
        if (socketPath is not null)
            kestrel.ListenUnixSocket(socketPath);
        kestrel.Limits.MaxRequestBodySize = LargestRequest;
        kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
        kestrel.Limits.KeepAliveTimeout = context.IdleConnectionTimeout;
        kestrel.Limits.RequestHeadersTimeout = LongestHeaders;
        kestrel.Limits.MaxRequestHeadersTotalSize = 16 << 10;
        kestrel.Limits.MinRequestBodyDataRate = new(SlowestBodyBytesPerSecond, SlowBodyGrace);
        var server = new KestrelServer(
            Options.Create(kestrel),
            new SocketTransportFactory(Options.Create(new SocketTransportOptions()), NullLoggerFactory.Instance),
            NullLoggerFactory.Instance
        );

        var routes = new Routes();
        foreach (var type in services)
            ((IBackendService)provider.GetRequiredService(type)).Map(routes);
        var backend = new LocalBackend(server, provider, socketPath, portConnections);
        try
        {
            RequestDelegate answer = http => portConnections.AnswerAsync(http, http => AnswerAsync(http, routes));
            await server.StartAsync(
                new Requests(http => ReportFailures(context, http, answer)),
                CancellationToken.None
            );
            if (socketPath is not null && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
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
        where T : notnull => _services.GetRequiredService<T>();

    // On the thread pool, since the caller's thread may be a frame loop that has already stopped.
    public void Dispose() => Task.Run(() => StopAsync(TimeSpan.FromSeconds(1))).Wait();

    private async Task StopAsync(TimeSpan patience)
    {
        using (var waited = new CancellationTokenSource(patience))
            await _server.StopAsync(waited.Token);
        await CloseAsync();
    }

    private async Task CloseAsync()
    {
        _port.Dispose();
        _server.Dispose();
        await _services.DisposeAsync();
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
        request.ContentLength > 0 || request.ContentLength is null && request.Headers.TransferEncoding.Count > 0;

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

    /// <summary>
    /// The port's connections: at most so many, none idle for long. A connection is idle while none of its requests is
    /// being answered. One idle for longer than the time given is closed; a newcomer past the bound
    /// closes the one idle the longest, and is turned away only when every other is being answered. So a browser that
    /// asks for its page as it connects is answered, however many connections others open and hold.
    /// </summary>
    private sealed class PortConnections : IDisposable
    {
        private readonly int _most;
        private readonly long _longestIdle;
        private readonly Lock _gate = new();
        private readonly Dictionary<string, Held> _held = [];
        private readonly Timer _sweep;

        public PortConnections(int most, TimeSpan longestIdle)
        {
            _most = most;
            _longestIdle = (long)(longestIdle.TotalSeconds * Stopwatch.Frequency);
            var every = longestIdle / 4;
            _sweep = new Timer(_ => Sweep(), null, every, every);
        }

        public ConnectionDelegate Wrap(ConnectionDelegate next) =>
            async connection =>
            {
                Held? evicted = null;
                lock (_gate)
                {
                    if (_held.Count >= _most)
                    {
                        evicted = _held.Values.Where(held => held.Answering == 0).MinBy(held => held.IdleSince);
                        if (evicted is null)
                            return;
                        _held.Remove(evicted.Connection.ConnectionId);
                    }
                    _held[connection.ConnectionId] = new Held(connection) { IdleSince = Stopwatch.GetTimestamp() };
                }
                evicted?.Connection.Abort();
                try
                {
                    await next(connection);
                }
                finally
                {
                    lock (_gate)
                        _held.Remove(connection.ConnectionId);
                }
            };

        /// <summary>Answers a request, with its connection counted as busy meanwhile if it is one of the port's.</summary>
        public async Task AnswerAsync(HttpContext http, RequestDelegate answer)
        {
            var id = http.Connection.Id;
            lock (_gate)
            {
                if (_held.TryGetValue(id, out var held))
                    held.Answering++;
            }
            try
            {
                await answer(http);
            }
            finally
            {
                lock (_gate)
                {
                    if (_held.TryGetValue(id, out var held))
                    {
                        held.Answering--;
                        held.IdleSince = Stopwatch.GetTimestamp();
                    }
                }
            }
        }

        private void Sweep()
        {
            var now = Stopwatch.GetTimestamp();
            List<Held> idle;
            lock (_gate)
                idle = [.. _held.Values.Where(held => held.Answering == 0 && now - held.IdleSince > _longestIdle)];
            idle.ForEach(held => held.Connection.Abort());
        }

        public void Dispose() => _sweep.Dispose();

        private sealed class Held(ConnectionContext connection)
        {
            public ConnectionContext Connection { get; } = connection;
            public int Answering { get; set; }
            public long IdleSince { get; set; }
        }
    }

    /// <summary>
    /// The requests as the server hands them over, each in a context of its own. The server stands alone, without a
    /// host around it: no configuration, logging, lifetime or per-request services, which nothing here reads, and whose
    /// code would stay loaded for as long as the game runs.
    /// </summary>
    private sealed class Requests(RequestDelegate answer) : IHttpApplication<HttpContext>
    {
        public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);

        public Task ProcessRequestAsync(HttpContext context) => answer(context);

        public void DisposeContext(HttpContext context, Exception? exception) { }
    }
}
