using System.Net.Http;
using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

/// <summary>
/// Requests to servers elsewhere, and any over TLS, through the framework's client, which is made when first needed.
/// Nothing on the way to a server on this machine names a type of the framework's client, so that none of its
/// assemblies is loaded for the built-in backend.
/// </summary>
internal static class RemoteExchange
{
    private static readonly Lazy<HttpClient> Client = new(() =>
        new(
            new SocketsHttpHandler
            {
                UseProxy = true,
                UseCookies = false,
                // The handler would follow a redirect anywhere, with the signature and every other header of ours on
                // board.
                AllowAutoRedirect = false,
            }
        )
        {
            Timeout = Timeout.InfiniteTimeSpan,
        }
    );

    /// <returns>The answer, which owns the framework's answer until its body is read or let go of.</returns>
    /// <exception cref="IOException">The request found no server, or the connection failed.</exception>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static async Task<WebAnswer> SendAsync(WebRequest request, Uri address, CancellationToken token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), address);
        if (request.Body is { } body)
            message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in request.Headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }

        HttpResponseMessage? answer = null;
        try
        {
            answer = await Client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
            var stream = await answer.Content.ReadAsStreamAsync(token);
            List<KeyValuePair<string, string>> fields =
            [
                .. answer
                    .Headers.NonValidated.Concat(answer.Content.Headers.NonValidated)
                    .Select(field => new KeyValuePair<string, string>(field.Key, field.Value.ToString())),
            ];
            return new(
                (int)answer.StatusCode,
                answer.ReasonPhrase ?? "",
                fields,
                answer.Content.Headers.ContentLength,
                stream,
                answer
            );
        }
        // The transport tells a failed request by the stream's failures alone.
        catch (HttpRequestException exception)
        {
            answer?.Dispose();
            throw new IOException(exception.Message, exception);
        }
        catch
        {
            answer?.Dispose();
            throw;
        }
    }
}
