/*
 * Holds the app's settings for the attribution SDK, along with the names, paths and logger that
 * the attribution classes share. AttributionSdkManager finds the asset by FileName and starts the
 * SDK from it.
 */
using Velmorane.Logging;

namespace Velmorane.Attribution;

/// <summary>How this build introduces itself to the attribution SDK.</summary>
public sealed class AttributionSdkConfig : Asset
{
    [Authored]
    private string? _iosAppToken;

    [Authored]
    private string? _androidAppToken;

    /// <summary>
    /// Platforms other than iOS get the Android token. It may be null or empty, in which case the
    /// SDK isn't started.
    /// </summary>
    public string? AppToken => OperatingSystem.IsIOS() ? _iosAppToken : _androidAppToken;

    [Authored]
    public string? FacebookAppId { get; private set; }

    [Authored]
    public bool IsSandboxEnabled { get; private set; }

    [Authored]
    public bool IsVerboseLogsEnabled { get; private set; }
}

public static class AttributionSdkConstants
{
    public const string LogTag = "Attribution";
    public const string FileName = "AdjustConfig";
    public const string SettingsPath = $"content/data/{FileName}.yaml";
    public const string RemoteConfigKey = "configs.adjust_config";

    /// <summary>The seconds for which the SDK waits for an answer about tracking.</summary>
    public const int DefaultAttConsentTimeout = 60;

    public static readonly string AttributionDataPath = Path.Combine("Attribution", "AttributionData.json");

    /// <summary>
    /// Gives the attribution classes loggers with the same two tags, so their messages can be
    /// picked out together.
    /// </summary>
    public static ILogger<T> GetAttributionLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, LogTag);
}
