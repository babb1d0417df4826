/*
 * Holds the stored app start counts by popup name, and the path, default and logger that go with
 * them.
 */
using Newtonsoft.Json;
using Velmorane.Logging;

namespace Velmorane.Popups;

public sealed class PopupsData
{
    [JsonProperty("app_starts_since_registration")]
    public Dictionary<string, int> AppStartsSinceRegistration { get; set; } = [];
}

public static class PopupsConstants
{
    public static readonly string DataPath = Path.Combine("Popups", "AppStartCounters.json");

    /// <summary>
    /// Each read makes a new object, because PopupManager changes its copy in place.
    /// </summary>
    public static PopupsData DefaultPopupsData => new();

    internal static ILogger GetPopupsLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, "Popups");
}
