using System.Text;

namespace Velmorane.Engine;

public sealed class WebRequest(string url, string method = "GET")
{
    public string Url { get; } = url;
    public string Method { get; } = method;
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);
    public byte[]? Body { get; set; }

    /// <summary>
    /// In real time; zero leaves the request to the transport's own limits, which end it in time and end it once its
    /// answer comes too slowly.
    /// </summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>The largest answer taken: a larger one fails as if none had come. A document by default.</summary>
    public long LargestAnswer { get; set; } = LargestDocument;

    /// <summary>A JSON or text document: any of the game's is far smaller.</summary>
    public const long LargestDocument = 4 << 20;

    public const long LargestPicture = 16 << 20;

    /// <summary>A file of content, such as a bundle or a video.</summary>
    public const long LargestFile = 64 << 20;

    /// <summary>How much of the answer has arrived, from 0 to 1. Read it while the request runs.</summary>
    public float Progress { get; set; }

    public long DownloadedBytes { get; set; }

    /// <summary>
    /// Reads a successful answer as its bytes arrive, on a thread of the pool, within <see cref="LargestAnswer"/>: the
    /// answer is then never held whole, and the response carries what this gave, with the answer's start for the log.
    /// What it throws, but for the transfer's own failures, comes back as <see cref="WebResponse.ReadFailure"/>.
    /// </summary>
    public Func<Stream, object?>? ReadAnswer { get; set; }
}

/// <param name="Status">The HTTP status, or 0 when no answer came; <paramref name="Error"/> then says why.</param>
public sealed record WebResponse(int Status, byte[] Body, string? Error = null)
{
    public const string TimedOut = "Request timeout";

    public Dictionary<string, string> Headers { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The answer's size in bytes; more than the body's when the body is only its start.</summary>
    public long Length
    {
        get => _length ?? Body.Length;
        init => _length = value;
    }

    private readonly long? _length;

    /// <summary>What the request's reader made of the answer, which left only the answer's start in the body.</summary>
    public object? Read { get; init; }

    /// <summary>Why the request's reader could make nothing of a whole answer.</summary>
    public Exception? ReadFailure { get; init; }

    /// <summary>Whether the request's reader took the answer as it came.</summary>
    public bool WasRead { get; init; }

    public bool IsSuccess => Status is >= 200 and < 300;

    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>This answer as a reader that took it as it came leaves it: what the reader gave, and the start.</summary>
    public WebResponse ReadBy(Func<Stream, object?> read)
    {
        var (value, failure) = ((object?)null, (Exception?)null);
        try
        {
            value = read(new MemoryStream(Body, writable: false));
        }
        catch (Exception exception)
        {
            failure = exception;
        }
        return this with
        {
            Body = Body[..Math.Min(Body.Length, LogText.LongestBody)],
            Length = Body.Length,
            Read = value,
            ReadFailure = failure,
            WasRead = true,
        };
    }

    public static WebResponse NoAnswer(string reason) => new(0, [], reason);

    public static WebResponse FromText(int status, string text) =>
        new(status, Encoding.UTF8.GetBytes(text), status >= 400 ? $"HTTP/1.1 {status}" : null);
}

/// <summary>Carries a request to its server. It is called on the main thread and answers there.</summary>
public interface IWebTransport
{
    Task<WebResponse> SendAsync(WebRequest request, CancellationToken token);
}
