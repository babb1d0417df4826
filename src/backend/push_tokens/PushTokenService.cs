namespace Velmorane.Backend;

/// <summary>
/// Keeps the latest push token and permission level of each install, for a bounded number of installs; past the bound a
/// new install is refused, and none that is kept is dropped.
/// </summary>
public sealed class PushTokenService(BackendContext context) : IBackendService
{
    private const int InstallsKept = 100;
    private const int LongestValue = 4096;

    private static readonly string[] Members =
    [
        "app_id",
        "install_id",
        "push_token",
        "permission_level",
        "os",
        "build_variant",
    ];

    private readonly Lock _gate = new();

    private string Folder => Path.Combine(context.DataFolder, "PushTokens");

    public void Map(Routes routes) => routes.MapPost("/api/push_tokens/submit", JsonExchange.WithBody(SubmitAsync));

    private Task SubmitAsync(HttpContext http, JsonObject request)
    {
        // The id names a file, so nothing but a GUID will do.
        if (request.InstallId() is not { } installId || Members.Any(name => request.Text(name)?.Length > LongestValue))
            return http.RefuseAsync(
                StatusCodes.Status422UnprocessableEntity,
                "The install id is missing, or a value is too long."
            );

        var record = new JsonObject(Members.Select(name => KeyValuePair.Create(name, (JsonNode?)request.Text(name))));
        lock (_gate)
        {
            var path = Path.Combine(Folder, $"{installId}.json");
            if (
                !File.Exists(path)
                && Directory.CreateDirectory(Folder).EnumerateFiles("*.json").Count() >= InstallsKept
            )
                throw new StoreFullException("push token store", InstallsKept);
            StoredFile.Replace(path, record.ToJsonString());
        }
        return http.AnswerAsync(new JsonObject());
    }
}
