using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Logging;
using Log = Velmorane.Engine.Log;

namespace Velmorane.Http;

/// <summary>Typed JSON calls over a connection. A body that does not parse is logged and gives no record.</summary>
public static class HttpConnectionExtensions
{
    extension(IHttpConnection connection)
    {
        public Task<HttpResponse<TResponse, TError>> Send<TResponse, TError>(string path, HttpMethod httpMethod, CancellationToken cancellationToken = default) =>
            connection.Send<object, TResponse, TError>(path, httpMethod, null, cancellationToken);

        /// <summary>The request travels as the query of a GET or DELETE, and as the JSON body of anything else.</summary>
        public async Task<HttpResponse<TResponse, TError>> Send<TRequest, TResponse, TError>(string path, HttpMethod httpMethod, TRequest? request, CancellationToken cancellationToken = default)
        {
            string? body = null;
            if (request is not null)
            {
                if (httpMethod == HttpMethod.Get || httpMethod == HttpMethod.Delete)
                    path = $"{path}?{GetQuery(request)}";
                else
                    body = JsonConvert.SerializeObject(request);
            }

            var response = await connection.Send(path, body, httpMethod, cancellationToken);
            return ParseResponse<TResponse, TError>(response, path, httpMethod);
        }

        public Task<HttpResponse<TResponse, TError>> Get<TResponse, TError>(string path, CancellationToken cancellationToken = default) =>
            connection.Send<TResponse, TError>(path, HttpMethod.Get, cancellationToken);

        public Task<HttpResponse<TResponse, TError>> Post<TResponse, TError>(string path, CancellationToken cancellationToken = default) =>
            connection.Send<TResponse, TError>(path, HttpMethod.Post, cancellationToken);

        public Task<HttpResponse<TResponse, TError>> Get<TRequest, TResponse, TError>(string path, TRequest? request, CancellationToken cancellationToken = default) =>
            connection.Send<TRequest, TResponse, TError>(path, HttpMethod.Get, request, cancellationToken);

        public Task<HttpResponse<TResponse, TError>> Post<TRequest, TResponse, TError>(string path, TRequest? request, CancellationToken cancellationToken = default) =>
            connection.Send<TRequest, TResponse, TError>(path, HttpMethod.Post, request, cancellationToken);

        public Task<HttpResponse<TResponse, TError>> Patch<TRequest, TResponse, TError>(string path, TRequest? request, CancellationToken cancellationToken = default) =>
            connection.Send<TRequest, TResponse, TError>(path, HttpMethod.Patch, request, cancellationToken);

        public Task<HttpResponse<TResponse, TError>> Put<TRequest, TResponse, TError>(string path, TRequest? request, CancellationToken cancellationToken = default) =>
            connection.Send<TRequest, TResponse, TError>(path, HttpMethod.Put, request, cancellationToken);

        public Task<HttpResponse<TResponse, TError>> Delete<TRequest, TResponse, TError>(string path, TRequest? request, CancellationToken cancellationToken = default) =>
            connection.Send<TRequest, TResponse, TError>(path, HttpMethod.Delete, request, cancellationToken);
    }

    public static string GetQuery(object query) =>
        string.Join(
            '&',
            from member in JObject.FromObject(query).Properties()
            where member.Value.Type is not (JTokenType.Null or JTokenType.Undefined)
            select $"{member.Name}={System.Net.WebUtility.UrlEncode(member.Value.ToString())}"
        );

    public static HttpResponse<TResponse, TError> ParseResponse<TResponse, TError>(HttpResponse response, string path, HttpMethod method)
    {
        var (status, content) = (response.StatusCode, response.Content);
        TResponse? data = default;
        TError? error = default;
        try
        {
            if (status.IsSuccess())
                data = typeof(TResponse) == typeof(NoResponse) ? (TResponse)(object)new NoResponse() : JsonConvert.DeserializeObject<TResponse>(content);
            else if ((int)status is >= 400 and <= 499 || !IsEmptyOrHtml(content))
                error = JsonConvert.DeserializeObject<TError>(content);
        }
        catch (Exception exception)
        {
            var message = TokenMask.Apply(
                $"Failed to deserialize response (method: {method}, status code: {status}, uri: {path}) as JSON: {content}"
            );
            LoggerFactory.Default.GetHttpLogger().Error?.Log(message);
            Log.Exception(new HttpRequestException(message, exception));
        }

        return new(status, data, error, content);
    }

    private static bool IsEmptyOrHtml(string content) => content is "" or ['<', ..];
}
