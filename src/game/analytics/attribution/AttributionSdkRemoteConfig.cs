using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.RemoteConfig;
using Velmorane.Validation;

namespace Velmorane.Attribution;

/// <summary>The SDK's token for each event that it is to hear of.</summary>
[Validatable]
[RemoteConfig(Key = AttributionSdkConstants.RemoteConfigKey, IsRequired = false)]
public sealed class AttributionSdkRemoteConfig : IValidatable
{
    [JsonProperty("ios_token_remap")]
    public Dictionary<string, string>? IosTokenRemap { get; set; }

    [NotEmpty]
    [JsonProperty("android_token_remap")]
    public Dictionary<string, string>? AndroidTokenRemap { get; set; }
}

public static class AttributionSdkRemoteConfigExtensions
{
    public static Dictionary<string, string>? GetEventTokenMap(this AttributionSdkRemoteConfig? config) =>
        OperatingSystem.IsIOS() ? config?.IosTokenRemap : config?.AndroidTokenRemap;

    /// <summary>The current map, with a warning when there is none.</summary>
    internal static Dictionary<string, string>? LoadTokens(
        this IDataSource<AttributionSdkRemoteConfig> source,
        ILogger logger
    )
    {
        var tokens = source.Load().Result.GetEventTokenMap();
        if (tokens is null)
            logger.Warning?.Log("Token remap config is not configured");
        return tokens;
    }
}

/// <summary>The server still sends this time-out, though the SDK is now given a fixed one.</summary>
[RemoteConfig(Key = "", IsRequired = false)]
public sealed class AttributionConfig
{
    [JsonProperty("appsflyer_att_timeout")]
    public int AttConsentTimeout { get; set; }
}
