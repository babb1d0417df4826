using System.Text.Json;

namespace Velmorane.Backend;

/// <summary>The reading and writing of JSON bodies that all services share.</summary>
public static class JsonExchange
{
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

    /// <summary>Makes a handler of one that takes the install id and the body. Without an id the answer is 422.</summary>
    public static RequestDelegate ForInstall(Func<string, JsonObject, JsonObject> answer) =>
        WithBody(
            (http, request) =>
                request.Text("install_id") is { Length: > 0 } installId
                    ? http.AnswerAsync(answer(installId, request))
                    : http.RefuseAsync(StatusCodes.Status422UnprocessableEntity, "The install id is missing.")
        );

    public static Task AnswerAsync(this HttpContext http, JsonNode body, int status = StatusCodes.Status200OK)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        return http.Response.WriteAsync(body.ToJsonString(), http.RequestAborted);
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

    private static async Task<JsonNode?> ReadAsync(HttpContext http)
    {
        try
        {
            return await JsonNode.ParseAsync(http.Request.Body, null, Strict, http.RequestAborted);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
