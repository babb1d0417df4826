using System.Net;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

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

/// <summary>An HTTP server on the loopback interface that stands in for all of the studio's services.</summary>
public sealed class LocalBackend : IDisposable
{
    private const int LargestRequest = 4 << 20;
    private const int MostConnections = 64;

    private readonly WebApplication _server;

    private LocalBackend(WebApplication server) => _server = server;

    public Uri Address => new(_server.Urls.Single());

    /// <param name="port">Zero lets the system pick one.</param>
    public static async Task<LocalBackend> StartAsync(BackendContext context, int port = 0)
    {
        Directory.CreateDirectory(context.DataFolder);

        var builder = WebApplication.CreateEmptyBuilder(new());
        builder
            .WebHost.UseKestrelCore()
            .ConfigureKestrel(kestrel =>
            {
                kestrel.Listen(IPAddress.Loopback, port);
                // Anyone on this machine can connect, so the server holds what a public one would: a bounded number of
                // connections, none of them idle or half-sent for long.
                kestrel.Limits.MaxRequestBodySize = LargestRequest;
                kestrel.Limits.MaxConcurrentConnections = MostConnections;
                kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
                kestrel.Limits.KeepAliveTimeout = context.IdleConnectionTimeout;
                kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
                kestrel.Limits.MaxRequestHeadersTotalSize = 16 << 10;
            });
        builder.Services.AddSingleton(context).AddSingleton<IHostLifetime, OwnedLifetime>();

        var types = typeof(LocalBackend).Assembly.GetTypes().Where(type => !type.IsAbstract).ToList();
        var services = types.FindAll(type => type.IsAssignableTo(typeof(IBackendService)));
        foreach (var type in services.Union(types.Where(type => type.IsDefined(typeof(SharedAttribute), false))))
            builder.Services.AddSingleton(type);
        foreach (var type in types.Where(type => type.IsAssignableTo(typeof(IInitSection))))
            builder.Services.AddSingleton(
                typeof(IInitSection),
                made => ActivatorUtilities.GetServiceOrCreateInstance(made, type)
            );

        var server = builder.Build();
        var routes = new Routes();
        foreach (var type in services)
            ((IBackendService)server.Services.GetRequiredService(type)).Map(routes);
        server.Use((http, next) => ReportFailures(context, http, next));
        server.Run(routes.Dispatch);

        await server.StartAsync();
        return new LocalBackend(server);
    }

    public T Service<T>()
        where T : notnull => _server.Services.GetRequiredService<T>();

    // On the thread pool, since the caller's thread may be a frame loop that has already stopped.
    public void Dispose() =>
        Task.Run(async () =>
            {
                using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                await _server.StopAsync(patience.Token);
                await _server.DisposeAsync();
            })
            .Wait();

    private static async Task ReportFailures(BackendContext context, HttpContext http, RequestDelegate next)
    {
        try
        {
            await next(http);
        }
        catch (Exception exception)
            when (exception is not BadHttpRequestException && !http.RequestAborted.IsCancellationRequested)
        {
            context.ReportError($"The backend failed on {http.Request.Method} {http.Request.Path}: {exception}");
            throw;
        }
    }

    /// <summary>Leaves the process's signals to whoever started the backend.</summary>
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
