using System.Text;
using Velmorane.Logging;
using HttpStatusCode = System.Net.HttpStatusCode;

namespace Velmorane.Http;

/// <summary>
/// A connection to one backend, with that backend's fixed headers. It neither retries nor sets a time limit of its own:
/// the transport ends an exchange whose server answers too slowly.
/// </summary>
public class EngineHttpConnection(
    string baseUri,
    ILoggerFactory? loggerFactory = null,
    string? signatureKey = null,
    string? authorizationToken = null,
    IReadOnlyDictionary<string, string>? additionalHeaders = null
) : IHttpConnection
{
    private readonly ILogger _logger = (loggerFactory ?? LoggerFactory.Default).GetHttpLogger();
    private readonly Uri _baseUri = new(baseUri, UriKind.Absolute);

    /// <summary>
    /// Whether a request that the server records (any but GET) waits until every operation begun so far, the one open
    /// now included, is durable: a power cut must never leave a server knowing of what the player no longer has, such as
    /// a reward consumed or a product claimed. Off for a service that is only told what happened.
    /// </summary>
    public bool WaitsForStoredProgress { get; init; } = true;

    /// <summary>The largest answer taken, in bytes: a larger one comes back as no answer. A backend's are documents.</summary>
    public long LargestAnswer { get; init; } = WebRequest.LargestDocument;

    public virtual Task<HttpResponse> Send(
        string path,
        string? data,
        HttpMethod httpMethod,
        CancellationToken cancellationToken = default
    ) => Send(path, data, httpMethod, null, cancellationToken);

    public virtual async Task<HttpResponse> Send(
        string path,
        string? data,
        HttpMethod httpMethod,
        Func<Stream, object?>? read,
        CancellationToken cancellationToken = default
    )
    {
        var request = CreateEngineWebRequest(new Uri(_baseUri, path).AbsoluteUri, httpMethod, read);
        var address = LoggedAddress(path);
        _logger.Info?.Log(TokenMask.Apply($"Request {httpMethod} \"{address}\"\n{LogText.Shortened(data)}\n"));
        if (!string.IsNullOrEmpty(data) && httpMethod.Method is "POST" or "PUT" or "PATCH")
            request.Body = Encoding.UTF8.GetBytes(data);

        if (WaitsForStoredProgress && httpMethod != HttpMethod.Get && !Journal.IsDurable)
            await Journal.Durable(cancellationToken);

        var start = Time.Realtime;
        await HttpConnectionHandlers.RequestStarted(request, cancellationToken);
        var answer = await Web.SendAsync(request, cancellationToken);
        await HttpConnectionHandlers.RequestFinished(request, cancellationToken);

        var status = (HttpStatusCode)answer.Status;
        var response = answer.WasRead
            ? new HttpResponse(status, answer.Body, answer.Length, answer.Read, answer.ReadFailure)
            : new HttpResponse(status, answer.Body) { Failure = answer.Status == 0 ? answer.Error : null };
        _logger.Info?.Log(
            TokenMask.Apply(
                $"Response {httpMethod} \"{address}\" {answer.Status} {response.StatusCode} "
                    + $"time: {(long)((Time.Realtime - start) * 1000)} ms"
                    // The answer's size and its start: the whole of a large one would push the run out of the log.
                    + (
                        response.Failure is { } failure
                            ? $"\n{failure}"
                            : $", {answer.Length} bytes\n{response.Shortened()}"
                    )
            )
        );
        return response;
    }

    // The base and the path one after the other, without the doubled slash where the one ends and the other begins. The
    // base is written as parsed, so that a server's address given without its final slash keeps it in the log.
    private string LoggedAddress(string path) =>
        _baseUri.AbsoluteUri.EndsWith('/') && path.StartsWith('/')
            ? _baseUri.AbsoluteUri + path[1..]
            : _baseUri.AbsoluteUri + path;

    private WebRequest CreateEngineWebRequest(string url, HttpMethod method, Func<Stream, object?>? read)
    {
        var request = new WebRequest(url, method.Method)
        {
            Headers = { ["Content-Type"] = "application/json" },
            LargestAnswer = LargestAnswer,
            ReadAnswer = read,
        };
        if (signatureKey is not null)
            request.Headers["Signature"] = signatureKey;
        if (authorizationToken is not null)
            request.Headers["Authorization"] = $"Bearer {authorizationToken}";
        foreach (var (name, value) in additionalHeaders ?? Enumerable.Empty<KeyValuePair<string, string>>())
            request.Headers[name] = value;
        return request;
    }
}
