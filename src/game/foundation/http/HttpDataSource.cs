using Velmorane.Data;

namespace Velmorane.Http;

/// <summary>One backend call as a data source. A failed answer's status becomes the error code.</summary>
/// <param name="requestGetter">Asked anew for every load.</param>
public class HttpDataSource<TData, TRequest>(
    IHttpConnection httpConnection,
    string uri,
    HttpMethod httpMethod,
    Func<Task<TRequest>> requestGetter
) : IAsyncDataSource<TData>
{
    private ActionResult<TData> _asyncLoadResult;

    public HttpDataSource(IHttpConnection httpConnection, string uri, HttpMethod httpMethod, TRequest request)
        : this(httpConnection, uri, httpMethod, () => Task.FromResult(request)) { }

    /// <summary>Raised after every answer; after a failed one, with null.</summary>
    public event Action<TData>? Updated;

    public async Task<ActionResult<TData>> LoadAsync()
    {
        if (!Web.IsReachable)
            return new(default, ErrorCode.NetworkError);

        var response = await httpConnection.Send<TRequest, TData, string>(uri, httpMethod, await requestGetter());
        var code = response.StatusCode switch
        {
            0 => ErrorCode.NetworkError,
            var status => status.IsSuccess() ? ErrorCode.None : (int)status,
        };
        var result = _asyncLoadResult = new(response.Data, code);
        Updated?.Invoke(response.Data!);
        return result;
    }

    /// <summary>What the last answer left.</summary>
    public ActionResult<TData> Load() =>
        _asyncLoadResult is { IsError: false, Result: null }
            ? new(default, ErrorCode.DataSourceEmpty)
            : _asyncLoadResult;
}
