/*
 * Records whether requests succeed, by wrapping the HTTP connection that sends them. The proxy
 * forwards both forms of Send unchanged and passes the success of the returned status to the
 * monitor. The monitor then completes two separate waits, one for the first outcome it was ever
 * given and one for the next to come.
 */
using Velmorane.Http;

namespace Velmorane.LiveOperations;

/// <summary>Tells whether the client's requests get through to the service.</summary>
public interface IServerAccessMonitor
{
    void SetServerAccessed(bool accessed);

    /// <summary>The outcome of the next request to end.</summary>
    Task<bool> CheckServerAccessAsync();

    /// <summary>The outcome of the run's first request, whatever happened later.</summary>
    Task<bool> CheckPreviousServerAccessAsync();
}

public sealed class ServerAccessMonitor : IServerAccessMonitor
{
    private readonly CompletionSource<bool> _firstAccess = new();
    private CompletionSource<bool>? _nextAccess;

    public void SetServerAccessed(bool accessed)
    {
        // The field is cleared before the waiters are released. One that resumes inline and asks
        // again then gets a new source, not the one just completed.
        var next = _nextAccess;
        _nextAccess = null;
        // Only the first call has an effect here: after true and then false, the first access
        // still reads true.
        _firstAccess.TrySetResult(accessed);
        next?.TrySetResult(accessed);
    }

    /// <summary>
    /// Callers that ask before the next outcome share one source, and all get the same answer.
    /// </summary>
    public Task<bool> CheckServerAccessAsync() => (_nextAccess ??= new()).Task;

    public Task<bool> CheckPreviousServerAccessAsync() => _firstAccess.Task;
}

public sealed class ServerAccessMonitorHttpClientProxy(
    IHttpConnection httpConnection,
    IServerAccessMonitor serverAccessMonitor
) : IHttpConnection
{
    public async Task<HttpResponse> Send(
        string path,
        string? data,
        HttpMethod httpMethod,
        CancellationToken cancellationToken = default
    )
    {
        var response = await httpConnection.Send(path, data, httpMethod, cancellationToken);
        serverAccessMonitor.SetServerAccessed(response.StatusCode.IsSuccess());
        return response;
    }

    public async Task<HttpResponse> Send(
        string path,
        string? data,
        HttpMethod httpMethod,
        Func<Stream, object?>? read,
        CancellationToken cancellationToken = default
    )
    {
        var response = await httpConnection.Send(path, data, httpMethod, read, cancellationToken);
        serverAccessMonitor.SetServerAccessed(response.StatusCode.IsSuccess());
        return response;
    }
}
