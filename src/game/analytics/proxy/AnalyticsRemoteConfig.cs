using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.RemoteConfig;

namespace Velmorane.Analytics.Proxy;

[Overridable]
[RemoteConfig(Key = "", IsRequired = false)]
[JsonObject(MemberSerialization.OptIn)]
public sealed class AnalyticsRemoteConfig : IAnalyticsConfigData
{
    [JsonProperty("appsflyer_event_allowlist")]
    public string[]? InstallAttributionEventAllowlist { get; init; }

    [JsonProperty("appsflyer_event_whitelist")]
    public string? InstallAttributionEventWhitelist { get; set; }

    [JsonProperty("analytics_batching_startup_duration")]
    public int AnalyticsBatchingStartupDuration { get; set; }

    [JsonProperty("analytics_batching_delay")]
    public int AnalyticsBatchingDelay { get; set; }

    [JsonProperty("analytics_batching_delay_startup")]
    public int AnalyticsBatchingDelayStartup { get; set; }

    [JsonProperty("analytics_milestones")]
    public Dictionary<string, int[]>? AnalyticsMilestones { get; set; }

    IReadOnlyDictionary<string, int[]>? IAnalyticsConfigData.AnalyticsMilestones => AnalyticsMilestones;
}

public sealed class AnalyticsRemoteConfigAsset : EngineAssetDataSource<AnalyticsRemoteConfig>;
