using System.Diagnostics.CodeAnalysis;
using System.Net;

namespace Velmorane.Http;

public interface IHttpConnection
{
    /// <summary>Sends one request. An error status, or no answer at all, comes back as a response and never as an exception.</summary>
    /// <param name="path">Relative to the connection's base address.</param>
    Task<HttpResponse> Send(
        string path,
        string? data,
        HttpMethod httpMethod,
        CancellationToken cancellationToken = default
    );
}

public class HttpResponse(HttpStatusCode statusCode, string content)
{
    /// <summary>0 when no answer came.</summary>
    public HttpStatusCode StatusCode { get; } = statusCode;

    public string Content { get; } = content;

    /// <summary>Why no answer came, when none did: a refused or dropped connection, a time-out.</summary>
    public string? Failure { get; init; }
}

public sealed class HttpResponse<TData, TErrorData>(
    HttpStatusCode statusCode,
    TData? data,
    TErrorData? errorData,
    string content
) : HttpResponse(statusCode, content)
{
    public TData? Data { get; } = data;
    public TErrorData? ErrorData { get; } = errorData;

    /// <summary>A 2xx answer whose body gave a record.</summary>
    [MemberNotNullWhen(true, nameof(Data))]
    public bool IsSuccessful => StatusCode.IsSuccess() && Data is not null;
}

/// <summary>The answer type of a call whose success carries nothing to read.</summary>
public sealed class NoResponse;

public static class HttpStatusCodeExtensions
{
    public static bool IsSuccess(this HttpStatusCode statusCode) => (int)statusCode is >= 200 and <= 299;
}
