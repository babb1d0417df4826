namespace Velmorane.Backend;

/// <summary>Registers installs, and hands each start of the game its account and the configuration document.</summary>
public sealed class GameServerService(BackendContext context, SignatureCheck signature, InstallTokens tokens)
    : IBackendService
{
    public const string ApiPath = "/api/v4/";

    private const string CreativesFile = "files/ads/creatives.json";

    public void Map(Routes routes)
    {
        routes.MapPost($"{ApiPath}install_init", signature.Require(JsonExchange.WithBody(InstallAsync)));
        routes.MapPost($"{ApiPath}init", signature.Require(JsonExchange.WithBody(InitAsync)));
    }

    private Task InstallAsync(HttpContext http, JsonObject request)
    {
        if (request.InstallId() is not { } installId)
            return JsonExchange.RefuseInstallAsync(http);

        // A client registers while it has no token; one that comes with another install's token is refused.
        var token = request.Text("token");
        if (!string.IsNullOrEmpty(token) && tokens.InstallAccountOf(token, installId) is null)
            return InstallTokens.RefuseAsync(http, token);

        var account = tokens.AccountOfInstall(installId);
        var answer = Welcome(account);
        answer["token"] = tokens.Issue(account);
        return http.AnswerAsync(answer);
    }

    private Task InitAsync(HttpContext http, JsonObject request)
    {
        var token = request.Text("token");
        var account = request.ContainsKey("install_id")
            ? request.InstallId() is { } installId
                ? tokens.InstallAccountOf(token, installId)
                : null
            : tokens.AccountOf(token);
        return account is not null ? http.AnswerAsync(Welcome(account)) : InstallTokens.RefuseAsync(http, token);
    }

    private JsonObject Welcome(string account) =>
        new()
        {
            ["account"] = new JsonObject { ["public_id"] = account },
            ["settings"] = ConfigurationDocument(),
            ["update_required"] = context.Setting("update-required", "") is { Length: > 0 } type
                ? new JsonObject { ["type"] = type, ["rewards"] = new JsonArray() }
                : null,
        };

    /// <summary>Always the whole document, since the client merges nothing. Read anew, so an edit needs no restart.</summary>
    private JsonNode ConfigurationDocument()
    {
        var document = Read("resources/RemoteConfig.json");

        // Only a client that has reached this server can fetch its videos, so the built-in document doesn't list them.
        if (
            document["ad_remote_config"] is JsonObject ads
            && !ads.ContainsKey("velmorane_ads")
            && File.Exists(PathOf(CreativesFile))
        )
            ads["velmorane_ads"] = Read(CreativesFile);
        if (context.Testers)
            document["debug"] = new JsonObject { ["enabled"] = true };
        context.EditConfiguration?.Invoke(document);
        return document;

        string PathOf(string file) => Path.Combine(context.ContentFolder, file);
        JsonNode Read(string file) => JsonNode.Parse(File.ReadAllText(PathOf(file)))!;
    }
}
