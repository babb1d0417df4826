/*
 * Sends JSON requests to one server and turns every answer into a ResponseMessage. The record
 * overload serializes and calls the text overload, which builds the request, sends it, logs both
 * directions through TokenMask and reads the body as data or as an error, depending on the HTTP
 * status. Callers set BaseUri before the first request, and the bearer token if one is needed.
 * Both are read again for each request.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.Ads.Http;

public interface IHttpClient
{
    /// <summary>Trouble with the network or the server is told by the result, and never thrown.</summary>
    Task<ResponseMessage<TResponse, TError>> SendAsync<TResponse, TError>(
        string path,
        HttpMethod method,
        RequestMessage request
    )
        where TResponse : class
        where TError : class;
}

/// <summary>Sends a record as JSON, once and without a time limit.</summary>
public sealed class EngineHttpClient : IHttpClient
{
    /// <summary>
    /// Used for writing and reading alike, so enums travel as their names in both directions.
    /// </summary>
    private readonly JsonSerializerSettings _settings = new() { Converters = [new StringEnumConverter()] };
    private readonly ILogger _logger = LoggerFactory.Default.GetLogger(LoggingConstants.SdkTag, "Http");

    /// <summary>A path of its own is replaced by each request's.</summary>
    public Uri? BaseUri { get; set; }

    public string? BearerTokenAuthorization { get; set; }

    public Task<ResponseMessage<TResponse, TError>> SendAsync<TResponse, TError>(
        string path,
        HttpMethod method,
        RequestMessage request
    )
        where TResponse : class
        where TError : class
    {
        try
        {
            // The task is returned without being awaited, so the catch below covers serialization
            // alone. What happens during sending is dealt with in the other overload.
            return SendAsync<TResponse, TError>(path, method, JsonConvert.SerializeObject(request, _settings));
        }
        catch (JsonException exception)
        {
            _logger.Error?.Log("Failed to serialize request");
            Log.Exception(exception);
            return Task.FromResult(new ResponseMessage<TResponse, TError>());
        }
    }

    /// <summary>
    /// Takes JSON that is already text; for GET it has to be an object, because its members become
    /// the query. A status below 400 fills Data, 400 to 499 fills ErrorData, and 500 and above
    /// fills neither.
    /// </summary>
    public async Task<ResponseMessage<TResponse, TError>> SendAsync<TResponse, TError>(
        string path,
        HttpMethod method,
        string json
    )
        where TResponse : class
        where TError : class
    {
        // Created before sending, because the logged duration is counted from its
        // RequestStartTime.
        var result = new ResponseMessage<TResponse, TError>();
        // Without a base address nothing is sent, and the caller gets the untouched result.
        if (BaseUri is null)
            return result;

        var request = CreateRequest(BaseUri, path, method, json);
        // The mask covers the whole line and not just the body, since a GET carries its values in
        // the address.
        _logger.Info?.Log(TokenMask.Apply($"Request {request.Method} \"{request.Url}\"\n{LogText.Shortened(json)}\n"));
        var response = await Web.SendAsync(request);
        var summary = $"{request.Method} \"{request.Url}\" {response.Status} isDone: True result: {Describe(response)}";
        _logger.Info?.Log(
            TokenMask.Apply(
                $"Response {summary} time: {(Time.UtcNow - result.RequestStartTime).TotalMilliseconds} ms\n"
                    + $"{LogText.Shortened(response.Body)}\n"
            )
        );

        result.HttpStatusCode = response.Status;
        // Zero means that no HTTP answer arrived. There is no body to read, and StatusCode isn't
        // set to Completed.
        if (response.Status == 0)
        {
            _logger.Info?.Log($"webRequest failed with error code: {response.Status} ({response.Error})");
            return result;
        }

        try
        {
            if (response.Status < 400)
                result.Data = await Read<TResponse>(response);
            else if (response.Status < 500)
                result.ErrorData = await Read<TError>(response);
            // Completed means that an answer arrived and was dealt with, not that the request
            // succeeded. A 503 gets here with Data and ErrorData both unset, so callers must look
            // at HttpStatusCode too.
            result.StatusCode = StatusCode.Completed;
        }
        catch (Exception exception)
        {
            // A body that can't be read leaves HttpStatusCode set but StatusCode not Completed,
            // which tells this case from a lost connection, where both stay unset.
            _logger.Error?.Log($"Failed to deserialize response {summary}\n{LogText.Shortened(response.Body)}\n");
            Log.Exception(new ServerResponseDeserializationException(path, exception));
        }
        return result;
    }

    public static string ToHttpVerb(HttpMethod method) =>
        method.Method is "GET" or "POST" or "PUT" or "DELETE" ? method.Method : "";

    /// <summary>
    /// Escapes names and values: {"id":5,"name":"a b"} becomes id=5&amp;name=a%20b. A nested object
    /// or array goes in as its JSON text. Text that isn't a JSON object throws.
    /// </summary>
    public static string GetQuery(string json) =>
        string.Join(
            '&',
            JObject
                .Parse(json)
                .Properties()
                .Select(member =>
                    $"{Uri.EscapeDataString(member.Name)}={Uri.EscapeDataString(member.Value.ToString())}"
                )
        );

    // From the bytes, as the text would be read: an answer is never held as bytes, text and records at once.
    private T? Parsed<T>(byte[] utf8)
    {
        using var json = new JsonTextReader(new StreamReader(new MemoryStream(utf8, writable: false)));
        var serializer = JsonSerializer.Create(_settings);
        // Makes anything after the first JSON value an error. Without it, trailing text would be
        // ignored and a garbled answer accepted.
        serializer.CheckAdditionalContent = true;
        return serializer.Deserialize<T>(json);
    }

    /// <summary>
    /// Serves the log only. Its bounds match the status checks in SendAsync and should change with
    /// them.
    /// </summary>
    private static string Describe(WebResponse response) =>
        response.Status switch
        {
            0 => "ConnectionError",
            >= 400 => "ProtocolError",
            _ => "Success",
        };

    private WebRequest CreateRequest(Uri baseUri, string path, HttpMethod method, string json)
    {
        // Only GET puts the members into the query, and only POST and PUT send them as a body.
        // Setting Query for the other methods as well clears any query that the base address
        // carries.
        var address = new UriBuilder(baseUri) { Path = path, Query = method == HttpMethod.Get ? GetQuery(json) : "" };
        var request = new WebRequest(address.Uri.AbsoluteUri, ToHttpVerb(method));
        if (method == HttpMethod.Post || method == HttpMethod.Put)
            (request.Body, request.Headers["Content-Type"]) = (Encoding.UTF8.GetBytes(json), "application/json");
        if (!string.IsNullOrEmpty(BearerTokenAuthorization))
            request.Headers["Authorization"] = $"Bearer {BearerTokenAuthorization}";
        return request;
    }

    // The parse gets a frame of its own, between the one that took the answer and the one that acts on it.
    private async Task<T?> Read<T>(WebResponse response)
    {
        await Frames.Next();
        // An empty or blank body is read as an empty object, so an answer such as 204 gives an
        // instance with default values instead of null.
        var body = Parsed<T>(response.Body.AsSpan().Trim(" \t\r\n"u8).IsEmpty ? "{}"u8.ToArray() : response.Body);
        await Frames.Next();
        return body;
    }
}
