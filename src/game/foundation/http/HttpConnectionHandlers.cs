/*
 * Keeps the registered request hooks and runs them around each exchange: EngineHttpConnection
 * awaits RequestStarted before sending and RequestFinished once the answer is in. Handlers run one
 * after another in order of registration, so a slow one delays the call and a throwing one ends
 * it.
 */
namespace Velmorane.Http;

/// <summary>A hook around every request of every connection, for tools such as request tracing.</summary>
public interface IHttpConnectionHandler
{
    /// <summary>The request is prepared and not yet sent.</summary>
    Task RequestStarted(WebRequest request, CancellationToken cancellationToken);

    Task RequestFinished(WebRequest request, CancellationToken cancellationToken);
}

public static class HttpConnectionHandlers
{
    private static readonly PerRun<List<IHttpConnectionHandler>> Handlers = new(() => []);

    public static void RegisterHandler(IHttpConnectionHandler handler) => Handlers.Value.Add(handler);

    public static void UnregisterHandler(IHttpConnectionHandler handler) => Handlers.Value.Remove(handler);

    public static async Task RequestStarted(WebRequest request, CancellationToken cancellationToken)
    {
        // Iterates over a copy, since changing the list while a handler is awaited would break the
        // enumeration.
        foreach (var handler in Handlers.Value.ToArray())
            await handler.RequestStarted(request, cancellationToken);
    }

    public static async Task RequestFinished(WebRequest request, CancellationToken cancellationToken)
    {
        foreach (var handler in Handlers.Value.ToArray())
            await handler.RequestFinished(request, cancellationToken);
    }
}
