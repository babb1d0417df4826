/*
 * Turns raw HTTP exchanges into typed answers. The verb helpers lead to the Send with three type
 * parameters, which serializes the request, gives the connection a reader for the answer's stream,
 * and hands the response to ParseResponse. That chooses the success or the error record by status
 * and catches what the parsing throws, so a malformed body reaches the caller as a missing record
 * and not as an exception. The set of failing calls is shared by all connections and keyed by
 * method and path.
 */
using System.Runtime.ExceptionServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Logging;
using Log = Velmorane.Engine.Log;

namespace Velmorane.Http;

/// <summary>Typed JSON calls over a connection. A body that does not parse is logged and gives no record.</summary>
public static class HttpConnectionExtensions
{
    /// <summary>The calls whose last answer failed to parse, which are not logged again until one succeeds.</summary>
    private static readonly PerRun<HashSet<string>> Failing = new(() => []);

    extension(IHttpConnection connection)
    {
        // With a null request, the path gets no query and the body stays null.
        public Task<HttpResponse<TResponse, TErrorResponse>> Send<TResponse, TErrorResponse>(
            string path,
            HttpMethod httpMethod,
            CancellationToken cancellationToken = default
        ) => connection.Send<object, TResponse, TErrorResponse>(path, httpMethod, null, cancellationToken);

        /// <summary>The request travels as the query of a GET or DELETE, and as the JSON body of anything else.</summary>
        public async Task<HttpResponse<TResponse, TErrorResponse>> Send<TRequest, TResponse, TErrorResponse>(
            string path,
            HttpMethod httpMethod,
            TRequest? request,
            CancellationToken cancellationToken = default
        )
        {
            string? body = null;
            if (request is not null)
            {
                // The path must come without a query of its own, since the '?' is added here. The
                // variable is replaced, so the failure key and the log text in ParseResponse carry
                // the query too.
                if (httpMethod == HttpMethod.Get || httpMethod == HttpMethod.Delete)
                    path = $"{path}?{GetQuery(request)}";
                else
                    body = JsonConvert.SerializeObject(request);
            }

            // A record is read off the frame as the answer comes; its text is never held whole.
            var read =
                typeof(TResponse) == typeof(NoResponse)
                    ? null
                    : (Func<Stream, object?>)(stream => Parsed<TResponse>(new StreamReader(stream)));
            // A failure inside the reader comes back as the response's ReadFailure, and
            // ParseResponse rethrows it within its own try block.
            var response = await connection.Send(path, body, httpMethod, read, cancellationToken);
            return ParseResponse<TResponse, TErrorResponse>(response, path, httpMethod);
        }

        public Task<HttpResponse<TResponse, TErrorResponse>> Get<TResponse, TErrorResponse>(
            string path,
            CancellationToken cancellationToken = default
        ) => connection.Send<TResponse, TErrorResponse>(path, HttpMethod.Get, cancellationToken);

        public Task<HttpResponse<TResponse, TErrorResponse>> Post<TResponse, TErrorResponse>(
            string path,
            CancellationToken cancellationToken = default
        ) => connection.Send<TResponse, TErrorResponse>(path, HttpMethod.Post, cancellationToken);

        public Task<HttpResponse<TResponse, TErrorResponse>> Get<TRequest, TResponse, TErrorResponse>(
            string path,
            TRequest? request,
            CancellationToken cancellationToken = default
        ) => connection.Send<TRequest, TResponse, TErrorResponse>(path, HttpMethod.Get, request, cancellationToken);

        public Task<HttpResponse<TResponse, TErrorResponse>> Post<TRequest, TResponse, TErrorResponse>(
            string path,
            TRequest? request,
            CancellationToken cancellationToken = default
        ) => connection.Send<TRequest, TResponse, TErrorResponse>(path, HttpMethod.Post, request, cancellationToken);

        public Task<HttpResponse<TResponse, TErrorResponse>> Patch<TRequest, TResponse, TErrorResponse>(
            string path,
            TRequest? request,
            CancellationToken cancellationToken = default
        ) => connection.Send<TRequest, TResponse, TErrorResponse>(path, HttpMethod.Patch, request, cancellationToken);

        public Task<HttpResponse<TResponse, TErrorResponse>> Put<TRequest, TResponse, TErrorResponse>(
            string path,
            TRequest? request,
            CancellationToken cancellationToken = default
        ) => connection.Send<TRequest, TResponse, TErrorResponse>(path, HttpMethod.Put, request, cancellationToken);

        public Task<HttpResponse<TResponse, TErrorResponse>> Delete<TRequest, TResponse, TErrorResponse>(
            string path,
            TRequest? request,
            CancellationToken cancellationToken = default
        ) => connection.Send<TRequest, TResponse, TErrorResponse>(path, HttpMethod.Delete, request, cancellationToken);
    }

    /// <summary>
    /// Turns the request's top-level JSON properties into name=value pairs under their serialized
    /// names, leaving out nulls. The request must serialize to a JSON object, or FromObject throws.
    /// Only values are encoded, and a nested object goes in as its JSON text. For example, {name:
    /// "a b", page: 2, tag: null} gives "name=a+b&amp;page=2".
    /// </summary>
    public static string GetQuery(object query) =>
        string.Join(
            '&',
            from member in JObject.FromObject(query).Properties()
            where member.Value.Type is not (JTokenType.Null or JTokenType.Undefined)
            select $"{member.Name}={System.Net.WebUtility.UrlEncode(member.Value.ToString())}"
        );

    public static HttpResponse<TResponse, TErrorResponse> ParseResponse<TResponse, TErrorResponse>(
        HttpResponse response,
        string path,
        HttpMethod method
    )
    {
        var status = response.StatusCode;
        TResponse? data = default;
        TErrorResponse? error = default;
        try
        {
            // A success fills only data, anything else only error. Every 4xx body is parsed, so an
            // HTML page with 404 fails and is logged, whereas the same page with 502 is skipped
            // and leaves error at its default.
            if (status.IsSuccess())
                data =
                    typeof(TResponse) == typeof(NoResponse)
                        ? (TResponse)(object)new NoResponse()
                        : Read<TResponse>(response);
            else if ((int)status is >= 400 and <= 499 || !IsEmptyOrHtml(response))
                error = Parsed<TErrorResponse>(response);
        }
        catch (Exception exception)
        {
            // A caller that retries would otherwise log the same failure at every attempt.
            if (Failing.Value.Add($"{method} {path}"))
            {
                var message = TokenMask.Apply(
                    $"Failed to deserialize response (method: {method}, status code: {status}, uri: {path}) as JSON: "
                        + response.Shortened()
                );
                LoggerFactory.Default.GetHttpLogger().Error?.Log(message);
                Log.Exception(new FormatException(message, exception));
            }
            // The throw came before either assignment, so both records are at their defaults. A
            // caller can therefore meet a success status with no data.
            return new(response, data, error);
        }

        // Remove is true only for a call marked as failing, so the recovery is logged once. An
        // error answer that parses does not clear the mark.
        if (status.IsSuccess() && Failing.Value.Remove($"{method} {path}"))
            LoggerFactory.Default.GetHttpLogger().Info?.Log($"{method} {path} answers as it should again");
        return new(response, data, error);
    }

    // What the connection read as the answer came, or else the answer's bytes parsed now.
    private static T? Read<T>(HttpResponse response)
    {
        if (!response.WasRead)
            return Parsed<T>(response.OpenText());
        // Throws with the stack trace of the original failure kept, and lands in ParseResponse's
        // catch.
        if (response.ReadFailure is { } failure)
            ExceptionDispatchInfo.Throw(failure);
        // The cast needs T to be the type the reader produced; Send keeps this by using TResponse
        // for both.
        return (T?)response.Read;
    }

    private static T? Parsed<T>(HttpResponse response) => Parsed<T>(response.OpenText());

    // Read as a text would be read whole: anything after the record fails.
    private static T? Parsed<T>(TextReader text)
    {
        // Disposing this also closes the text reader and the stream beneath it.
        using var json = new JsonTextReader(text);
        var serializer = JsonSerializer.CreateDefault();
        serializer.CheckAdditionalContent = true;
        return serializer.Deserialize<T>(json);
    }

    /// <summary>
    /// Judges by the first character alone; no JSON text starts with '&lt;'.
    /// </summary>
    private static bool IsEmptyOrHtml(HttpResponse response) => response.First is null or '<';
}
