/*
 * Reads the list of apps from a built-in resource and asks, app by app, whether each is on the
 * device. The abstract class holds the reading, the loop and the logging; a subclass supplies only
 * the check itself, one through the Android plug-in and one that answers no to everything. Nothing
 * is kept between calls, so GetInstalledApps parses the list and runs the checks again each time.
 */
using Newtonsoft.Json;
using Velmorane.Logging;
using Velmorane.Platform;
using JsonSerializer = Velmorane.Serialization.JsonSerializer;

namespace Velmorane.GameServer;

/// <summary>Knows the studio's other apps, and which of them are on this device.</summary>
public interface ICrossPromotionDataProvider
{
    IReadOnlyList<CrossPromotionAppInfo> GetApps();

    /// <summary>Their bundle identifiers.</summary>
    IReadOnlyList<string> GetInstalledApps();
}

public sealed record CrossPromotionAppInfo(
    [property: JsonProperty("bundle_id")] string BundleId,
    [property: JsonProperty("url_scheme")] string UrlScheme
);

public abstract class CrossPromotionDataProvider(ILoggerFactory loggerFactory, JsonSerializer serializer)
    : ICrossPromotionDataProvider
{
    private readonly ILogger _logger = loggerFactory.GetGameServerLogger<CrossPromotionDataProvider>();

    public static ICrossPromotionDataProvider Create(ILoggerFactory loggerFactory, JsonSerializer serializer) =>
        new AndroidCrossPromotionDataProvider(loggerFactory, serializer);

    /// <summary>
    /// A missing resource is read as an empty text, and a null from the serializer becomes an empty
    /// list, so callers can loop over the result without a null check.
    /// </summary>
    public IReadOnlyList<CrossPromotionAppInfo> GetApps() =>
        serializer.FromText<List<CrossPromotionAppInfo>>(Resources.ReadText("CrossPromoApps") ?? "") ?? [];

    public IReadOnlyList<string> GetInstalledApps()
    {
        var installed = new List<string>();
        foreach (var app in GetApps())
        {
            var isInstalled = IsInstalled(app.BundleId, $"{app.UrlScheme}://");
            if (isInstalled)
                installed.Add(app.BundleId);
            _logger.Verbose?.Log($"{app.BundleId} ({app.UrlScheme}) is installed: {isInstalled}");
        }

        return installed;
    }

    protected abstract bool IsInstalled(string bundleId, string url);
}

public sealed class AndroidCrossPromotionDataProvider(ILoggerFactory loggerFactory, JsonSerializer serializer)
    : CrossPromotionDataProvider(loggerFactory, serializer)
{
    /// <summary>
    /// The bundle identifier alone decides here. The address goes unused, so a changed url_scheme
    /// alters only the log line.
    /// </summary>
    protected override bool IsInstalled(string bundleId, string url) =>
        PluginBridge.CallStatic<bool>("com.velmorane.AndroidCrossPromotionDataProvider", "check", bundleId);
}

/// <summary>For a platform that cannot tell.</summary>
public sealed class DefaultCrossPromotionDataProvider(ILoggerFactory loggerFactory, JsonSerializer serializer)
    : CrossPromotionDataProvider(loggerFactory, serializer)
{
    protected override bool IsInstalled(string bundleId, string url) => false;
}
