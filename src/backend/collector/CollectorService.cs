namespace Velmorane.Backend;

/// <summary>
/// Takes batches of analytics events and keeps them as JSON lines. A full file replaces the one before it, so at most
/// two are kept.
/// </summary>
/// <remarks>
/// A client sends a refused batch again for ever, so a signed, well-formed one is always taken: also before the client
/// has a token, and also when it repeats a batch whose answer was lost.
/// </remarks>
public sealed class CollectorService(BackendContext context, SignatureCheck signature, InstallTokens tokens)
    : IBackendService
{
    public const string FileName = "events.jsonl";
    public const long LimitBytes = 4 << 20;

    private readonly string _path = Path.Combine(context.DataFolder, FileName);
    private readonly Lock _gate = new();

    public void Map(Routes routes) =>
        routes.MapPost($"{GameServerService.ApiPath}events/log", signature.Require(JsonExchange.WithBody(LogAsync)));

    private Task LogAsync(HttpContext http, JsonObject batch)
    {
        if (batch["events"] is not JsonArray events || events.Any(sent => sent is not JsonObject))
            return http.RefuseAsync(StatusCodes.Status422UnprocessableEntity, "The events are not a list of objects.");

        // The account goes into the file in place of the token, which is a credential.
        var (account, receivedAt) = (tokens.AccountOf(batch.Text("token")), context.UtcNow);
        foreach (var sent in events)
        {
            sent!["account"] = account;
            sent["received_at"] = receivedAt;
        }

        Append(events.Select(sent => sent!.ToJsonString()));
        return http.AnswerAsync(new JsonObject { ["accepted"] = events.Count });
    }

    private void Append(IEnumerable<string> lines)
    {
        lock (_gate)
        {
            Directory.CreateDirectory(context.DataFolder);
            if (new FileInfo(_path) is { Exists: true, Length: >= LimitBytes })
                File.Move(_path, $"{_path}.1", overwrite: true);
            StoredFile.AppendLines(_path, lines);
        }
    }
}
