namespace Velmorane.Engine;

/// <summary>Sends requests over the real network stack, off the main thread.</summary>
public sealed class HttpTransport : IWebTransport
{
    private const int LargestBody = 128 << 20;

    // Connections to the game's own backend on this machine are kept however long they are idle: closing them wakes
    // both ends, often while the game is minimised, and the next request would only open them again.
    private static readonly Lazy<HttpClient> Local = new(() =>
        CreateClient(new() { UseProxy = false, PooledConnectionIdleTimeout = Timeout.InfiniteTimeSpan })
    );
    private static readonly Lazy<HttpClient> Remote = new(() => CreateClient(new() { UseProxy = true }));

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken token)
    {
        var backend = EngineHost.Required.Options.Backend;
        return Background.Run(async () =>
        {
            try
            {
                return Web.TryResolve(request.Url, await backend, out var address)
                    ? await ExchangeAsync(request, address, token)
                    : WebResponse.NoAnswer("Cannot resolve destination host");
            }
            catch (Exception exception) when (exception is HttpRequestException or IOException or FormatException)
            {
                return WebResponse.NoAnswer(exception.Message);
            }
        });
    }

    private static HttpClient CreateClient(SocketsHttpHandler handler)
    {
        handler.UseCookies = false;
        return new(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static async Task<WebResponse> ExchangeAsync(WebRequest request, Uri address, CancellationToken token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), address);
        if (request.Body is { } body)
            message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in request.Headers)
        {
            if (value.AsSpan().ContainsAny('\r', '\n'))
                throw new FormatException($"The header '{name}' holds a line break.");
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }

        var client = address.IsLoopback ? Local.Value : Remote.Value;
        using var answer = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);

        var status = (int)answer.StatusCode;
        var error = status >= 400 ? $"HTTP/1.1 {status} {answer.ReasonPhrase}" : null;
        var response = new WebResponse(status, await ReadBodyAsync(request, answer.Content, token), error);
        foreach (var (name, values) in answer.Headers.NonValidated.Concat(answer.Content.Headers.NonValidated))
            response.Headers[name] = values.ToString();
        return response;
    }

    private static async Task<byte[]> ReadBodyAsync(WebRequest request, HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token);
        using var body = new MemoryStream();
        var buffer = new byte[16 << 10];
        for (int read; (read = await stream.ReadAsync(buffer, token)) > 0; )
        {
            if (body.Length + read > LargestBody)
                throw new IOException("The answer is too large.");
            body.Write(buffer, 0, read);
            request.DownloadedBytes = body.Length;
            if (content.Headers.ContentLength is > 0 and var length)
                request.Progress = (float)body.Length / length;
        }
        request.Progress = 1f;
        return body.ToArray();
    }
}
