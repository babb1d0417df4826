using System.Text;
using System.Text.Json;

namespace Velmorane.Backend;

/// <summary>The reading and writing of JSON bodies that all services share.</summary>
public static class JsonExchange
{
    private const int InstallIdLength = 36;

    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>Makes a handler of one that takes the body. A body that is no JSON object is answered with 400.</summary>
    public static RequestDelegate WithBody(Func<HttpContext, JsonObject, Task> handler) =>
        async http =>
        {
            if (await ReadAsync(http) is JsonObject body)
                await handler(http, body);
            else
                await http.RefuseAsync(StatusCodes.Status400BadRequest, "The body is not a JSON object.");
        };

    /// <summary>
    /// Makes a handler of one that takes the install id and the body. Without an id of the client's shape the answer
    /// is 422.
    /// </summary>
    public static RequestDelegate ForInstall(Func<string, JsonObject, JsonObject> answer) =>
        WithBody(
            (http, request) =>
                request.InstallId() is { } installId
                    ? http.AnswerAsync(answer(installId, request))
                    : RefuseInstallAsync(http)
        );

    /// <summary>
    /// The member "install_id" when it is a GUID as the client writes one, and null otherwise. Ids name records that
    /// the backend keeps, so one of any other shape or length would let a caller grow them at will.
    /// </summary>
    public static string? InstallId(this JsonNode? request) =>
        request.Text("install_id") is { Length: InstallIdLength } text && Guid.TryParseExact(text, "D", out _)
            ? text.ToLowerInvariant()
            : null;

    public static Task RefuseInstallAsync(HttpContext http) =>
        http.RefuseAsync(StatusCodes.Status422UnprocessableEntity, "The install id is missing or malformed.");

    public static Task AnswerAsync(this HttpContext http, JsonNode body, int status = StatusCodes.Status200OK)
    {
        // Sized, so the answer goes out whole in one write rather than in chunks with an end mark after them.
        var bytes = Encoding.UTF8.GetBytes(body.ToJsonString());
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        http.Response.ContentLength = bytes.Length;
        return http.Response.Body.WriteAsync(bytes, http.RequestAborted).AsTask();
    }

    /// <param name="code">The protocol's own error code; without one, the status.</param>
    public static Task RefuseAsync(this HttpContext http, int status, string message, int? code = null) =>
        http.AnswerAsync(new JsonObject { ["code"] = code ?? status, ["message"] = message }, status);

    /// <summary>A member's text, or null when it is missing or of another kind.</summary>
    public static string? Text(this JsonNode? node, string name) =>
        (node as JsonObject)?[name] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>A member's whole number, or null when it is missing or of another kind.</summary>
    public static long? Integer(this JsonNode? node, string name) => ((node as JsonObject)?[name]).Integer();

    public static long? Integer(this JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out long number) ? number : null;

    /// <summary>The body's JSON, or null when it is none. The size of a body is bounded by the server.</summary>
    private static async Task<JsonNode?> ReadAsync(HttpContext http)
    {
        using var body = new MemoryStream();
        await http.Request.Body.CopyToAsync(body, http.RequestAborted);

        try
        {
            var json = JsonNode.Parse(body.GetBuffer().AsSpan(0, (int)body.Length), null, Strict);
            DecodeTexts(json);
            return json;
        }
        // The parser leaves texts undecoded until they are read, so bytes that are no UTF-8, or an escaped half of a
        // surrogate pair, would otherwise fail in a handler.
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void DecodeTexts(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var (_, value) in members)
                    DecodeTexts(value);
                break;
            case JsonArray items:
                foreach (var item in items)
                    DecodeTexts(item);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                value.GetValue<string>();
                break;
        }
    }
}
