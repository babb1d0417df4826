using Velmorane.Http;

namespace Velmorane.LiveOperations;

/// <summary>What happens when a handler is invoked while its previous pass still runs.</summary>
public enum RequestOrder
{
    /// <summary>Nothing: the running pass picks up the work.</summary>
    Interruption,

    /// <summary>Another pass follows.</summary>
    Waiting,
}

public interface IRequestHandler
{
    RequestToken RequestToken { get; }

    /// <summary>Has every pass wait for another handler's token before it sends.</summary>
    void AddBlockingRequestToken(RequestToken token);

    void Invoke();

    Task InvokeAsync();
}

/// <summary>Runs one kind of request, one pass at a time.</summary>
public abstract class BaseRequestHandler(RequestOrder requestOrder, IHttpConnection httpConnection) : IRequestHandler
{
    private readonly List<RequestToken> _blockingRequestTokens = [];

    public RequestToken RequestToken { get; } = new();

    public void AddBlockingRequestToken(RequestToken token) => _blockingRequestTokens.Add(token);

    public void Invoke() => InvokeAsync().Forget();

    public async Task InvokeAsync()
    {
        if (requestOrder == RequestOrder.Interruption && !RequestToken.Free)
            return;
        while (!RequestToken.Free)
            await RequestToken.Task;

        RequestToken.SetBusy();
        try
        {
            foreach (var token in _blockingRequestTokens)
            {
                if (!await WaitForAsync(token))
                    return;
            }

            await HandleAsync();
        }
        finally
        {
            RequestToken.SetFree();
        }
    }

    protected abstract Task HandleAsync();

    /// <returns>False to give the pass up.</returns>
    protected virtual async Task<bool> WaitForAsync(RequestToken blockingToken)
    {
        await blockingToken.Task;
        return true;
    }

    protected Task<HttpResponse<TResponse, ErrorResponse>> PostAsync<TResponse>(string path, LiveOpsRequest request) =>
        httpConnection.Post<LiveOpsRequest, TResponse, ErrorResponse>(path, request);
}
