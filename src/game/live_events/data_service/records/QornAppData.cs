/*
 * Finds the address and endpoints of the live-ops service. QornAppDataProvider loads the shipped
 * resource and lets settings replace the two server addresses, and GetQornBaseUri then picks one
 * of them by environment.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Platform;
using Environment = Velmorane.AppInfo.Data.Environment;

namespace Velmorane.Qorn.Data;

/// <summary>Where the live-ops data service is.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed record QornAppData
{
    /// <summary>
    /// The initial value stays when the resource leaves out this key; the same goes for the
    /// properties below.
    /// </summary>
    [JsonProperty("server_url_production")]
    public string ServerUrlProduction { get; init; } = Web.BackendAddress;

    [JsonProperty("server_url_staging")]
    public string ServerUrlStaging { get; init; } = Web.BackendAddress;

    [JsonProperty("init_endpoint")]
    public string InitEndpoint { get; init; } = "api/v3/init";

    [JsonProperty("events_endpoint")]
    public string EventsEndpoint { get; init; } = "api/v3/events/current";

    /// <summary>
    /// An environment other than these two throws, so a new one needs its own address and case
    /// here.
    /// </summary>
    public string GetQornBaseUri(Environment environment) =>
        environment switch
        {
            Environment.Production => ServerUrlProduction,
            Environment.Staging => ServerUrlStaging,
            _ => throw new ArgumentOutOfRangeException(nameof(environment), environment, null),
        };
}

public static class QornAppDataProvider
{
    public static QornAppData GetQornAppData()
    {
        // There is no fallback for the whole resource: without it the game has no service
        // configuration, so this throws.
        var shipped =
            new ResourcesDataSource<QornAppData>(QornDataConstants.AppDataFileName).Load().Result
            ?? throw new InvalidOperationException(
                $"The resource \"{QornDataConstants.AppDataFileName}\" is missing or unreadable."
            );
        // Copies the record with new addresses. A setting that is absent falls back to the shipped
        // value, and the endpoints always stay as shipped.
        return shipped with
        {
            ServerUrlProduction = Settings.Get("data-service-url", shipped.ServerUrlProduction),
            ServerUrlStaging = Settings.Get("staging-data-service-url", shipped.ServerUrlStaging),
        };
    }
}

public static class QornDataConstants
{
    public const string LogTag = "Qorn";
    public const string AppDataFileName = "QornAppData";
}
