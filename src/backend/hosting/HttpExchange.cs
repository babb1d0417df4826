using System.Net;

namespace Velmorane.Backend;

/// <summary>Answers one request.</summary>
public delegate Task RequestDelegate(HttpContext http);

/// <summary>One request and its answer, as a handler sees them.</summary>
public sealed class HttpContext
{
    private readonly Action _abort;

    internal HttpContext(HttpRequest request, HttpConnectionInfo connection, CancellationToken aborted, Action abort)
    {
        Request = request;
        Connection = connection;
        RequestAborted = aborted;
        _abort = abort;
    }

    public HttpRequest Request { get; }

    public HttpResponse Response { get; } = new();

    public HttpConnectionInfo Connection { get; }

    /// <summary>Cancelled when the connection ends before the answer is written.</summary>
    public CancellationToken RequestAborted { get; }

    /// <summary>Closes the connection at once; nothing is answered.</summary>
    public void Abort() => _abort();
}

/// <param name="Id">Unique among the server's connections.</param>
/// <param name="LocalIpAddress">Null on a Unix socket.</param>
public sealed record HttpConnectionInfo(string Id, IPAddress? LocalIpAddress);

public sealed class HttpRequest
{
    internal HttpRequest(string method, string path, HttpHeaders headers, long? contentLength, Stream body)
    {
        Method = method;
        Path = path;
        Headers = headers;
        ContentLength = contentLength;
        Body = body;
    }

    public string Method { get; }

    /// <summary>Decoded, without its query.</summary>
    public string Path { get; }

    public HttpHeaders Headers { get; }

    /// <summary>Null for a body sent in chunks, or for none.</summary>
    public long? ContentLength { get; }

    public Stream Body { get; set; }

    /// <summary>The values that the route took from the path.</summary>
    public IReadOnlyDictionary<string, string> RouteValues { get; set; } = new Dictionary<string, string>();
}

public sealed class HttpResponse
{
    public int StatusCode { get; set; } = StatusCodes.Status200OK;

    public HttpHeaders Headers { get; } = new();

    public string? ContentType
    {
        get => Headers["Content-Type"];
        set => Headers["Content-Type"] = value;
    }

    /// <summary>Written by the server in any case: the answer is sent whole, with its length.</summary>
    public long? ContentLength { get; set; }

    public MemoryStream Body { get; } = new();

    public Task WriteAsync(string text) => Body.WriteAsync(System.Text.Encoding.UTF8.GetBytes(text)).AsTask();
}

/// <summary>Header fields by name, regardless of case; a field given more than once holds each value.</summary>
public sealed class HttpHeaders : IEnumerable<KeyValuePair<string, List<string>>>
{
    private readonly Dictionary<string, List<string>> _fields = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The field's values joined by commas, as one field; null for none. Set, it holds that one value.</summary>
    public string? this[string name]
    {
        get => _fields.TryGetValue(name, out var values) ? string.Join(", ", values) : null;
        set
        {
            if (value is null)
                _fields.Remove(name);
            else
                _fields[name] = [value];
        }
    }

    public string? ETag
    {
        get => this["ETag"];
        set => this["ETag"] = value;
    }

    public string? Allow
    {
        get => this["Allow"];
        set => this["Allow"] = value;
    }

    public string? Connection
    {
        get => this["Connection"];
        set => this["Connection"] = value;
    }

    /// <summary>Each entity tag that the field lists.</summary>
    public IEnumerable<string> IfNoneMatch =>
        Values("If-None-Match").SelectMany(value => value.Split(',', StringSplitOptions.TrimEntries));

    public int Count(string name) => _fields.TryGetValue(name, out var values) ? values.Count : 0;

    public IReadOnlyList<string> Values(string name) => _fields.TryGetValue(name, out var values) ? values : [];

    internal void Add(string name, string value)
    {
        if (_fields.TryGetValue(name, out var values))
            values.Add(value);
        else
            _fields[name] = [value];
    }

    public IEnumerator<KeyValuePair<string, List<string>>> GetEnumerator() => _fields.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A request that breaks the protocol or a limit, answered with its status and its connection closed.</summary>
public sealed class BadHttpRequestException(string message, int statusCode = StatusCodes.Status400BadRequest)
    : IOException(message)
{
    public int StatusCode { get; } = statusCode;
}

public static class HttpMethods
{
    public const string Get = "GET";
    public const string Post = "POST";
    public const string Head = "HEAD";
}

public static class StatusCodes
{
    public const int Status100Continue = 100;
    public const int Status200OK = 200;
    public const int Status204NoContent = 204;
    public const int Status304NotModified = 304;
    public const int Status400BadRequest = 400;
    public const int Status401Unauthorized = 401;
    public const int Status404NotFound = 404;
    public const int Status405MethodNotAllowed = 405;
    public const int Status408RequestTimeout = 408;
    public const int Status413PayloadTooLarge = 413;
    public const int Status414UriTooLong = 414;
    public const int Status422UnprocessableEntity = 422;
    public const int Status431RequestHeaderFieldsTooLarge = 431;
    public const int Status500InternalServerError = 500;
    public const int Status503ServiceUnavailable = 503;
    public const int Status505HttpVersionNotsupported = 505;

    /// <summary>The words that follow a status in an answer's first line.</summary>
    public static string Reason(int status) =>
        status switch
        {
            100 => "Continue",
            200 => "OK",
            204 => "No Content",
            304 => "Not Modified",
            400 => "Bad Request",
            401 => "Unauthorized",
            404 => "Not Found",
            405 => "Method Not Allowed",
            408 => "Request Timeout",
            413 => "Payload Too Large",
            414 => "URI Too Long",
            422 => "Unprocessable Entity",
            431 => "Request Header Fields Too Large",
            500 => "Internal Server Error",
            503 => "Service Unavailable",
            505 => "HTTP Version Not Supported",
            _ => "",
        };
}
