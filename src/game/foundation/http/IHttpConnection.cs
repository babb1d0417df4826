using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Text;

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

    /// <summary>
    /// The same, with a successful answer handed to <paramref name="read"/> as its bytes arrive, off the frame, where
    /// the connection can: <see cref="HttpResponse.WasRead"/> then tells so, and the response holds what it gave.
    /// </summary>
    Task<HttpResponse> Send(
        string path,
        string? data,
        HttpMethod httpMethod,
        Func<Stream, object?>? read,
        CancellationToken cancellationToken = default
    ) => Send(path, data, httpMethod, cancellationToken);
}

/// <summary>
/// An answer. One that came over the network keeps its bytes and becomes text only when its text is asked for: a parse
/// reads the bytes, so that a large answer is never held as bytes, text and records at once.
/// </summary>
public class HttpResponse
{
    private readonly byte[]? _body;
    private string? _content;

    public HttpResponse(HttpStatusCode statusCode, string content)
    {
        StatusCode = statusCode;
        _content = content;
    }

    /// <param name="body">The answer in UTF-8.</param>
    public HttpResponse(HttpStatusCode statusCode, byte[] body)
    {
        StatusCode = statusCode;
        _body = body;
    }

    /// <summary>The same answer, sharing its bytes or its text.</summary>
    protected HttpResponse(HttpResponse answer)
    {
        StatusCode = answer.StatusCode;
        _body = answer._body;
        _content = answer._content;
        Failure = answer.Failure;
        _length = answer._length;
        WasRead = answer.WasRead;
        Read = answer.Read;
        ReadFailure = answer.ReadFailure;
    }

    /// <param name="start">The answer's first bytes, all that is kept of one read as it came.</param>
    public HttpResponse(HttpStatusCode statusCode, byte[] start, long length, object? read, Exception? readFailure)
        : this(statusCode, start) => (_length, WasRead, Read, ReadFailure) = (length, true, read, readFailure);

    /// <summary>The answer's size in bytes.</summary>
    public long Length => _length >= 0 ? _length : _body?.Length ?? Encoding.UTF8.GetByteCount(_content!);

    private readonly long _length = -1;

    /// <summary>Whether the answer was read as it came, which left only its start here.</summary>
    public bool WasRead { get; }

    /// <summary>What the reader made of an answer read as it came.</summary>
    public object? Read { get; }

    /// <summary>Why the reader could make nothing of an answer read as it came.</summary>
    public Exception? ReadFailure { get; }

    /// <summary>0 when no answer came.</summary>
    public HttpStatusCode StatusCode { get; }

    /// <exception cref="InvalidOperationException">The answer was read as it came, and only its start is kept.</exception>
    public string Content =>
        WasRead
            ? throw new InvalidOperationException("The answer was read as it came; its text is not kept.")
            : _content ??= Encoding.UTF8.GetString(_body!);

    /// <summary>Why no answer came, when none did: a refused or dropped connection, a time-out.</summary>
    public string? Failure { get; init; }

    /// <summary>The text from its start, made of the bytes as it is read.</summary>
    public TextReader OpenText() =>
        _content is { } text ? new StringReader(text) : new StreamReader(new MemoryStream(_body!, writable: false));

    /// <summary>The first character, or none for an empty answer; a byte of the answer's first character stands for it.</summary>
    public char? First =>
        _content is { } text ? (text.Length > 0 ? text[0] : null)
        : _body!.Length > 0 ? (char)_body[0]
        : null;

    /// <summary>The start of the text, enough for the log to tell what the answer was.</summary>
    public string Shortened() =>
        _content is { } text ? LogText.Shortened(text)
        : WasRead ? LogText.Shortened(_body, Length)
        : LogText.Shortened(_body);
}

public sealed class HttpResponse<TData, TErrorData> : HttpResponse
{
    public HttpResponse(HttpStatusCode statusCode, TData? data, TErrorData? errorData, string content)
        : base(statusCode, content) => (Data, ErrorData) = (data, errorData);

    /// <summary>The records read from <paramref name="answer"/>, with its text.</summary>
    public HttpResponse(HttpResponse answer, TData? data, TErrorData? errorData)
        : base(answer) => (Data, ErrorData) = (data, errorData);

    public TData? Data { get; }
    public TErrorData? ErrorData { get; }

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
