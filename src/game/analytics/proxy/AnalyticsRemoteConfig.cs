/*
 * Holds the remotely supplied settings for event batching, milestones and the install attribution
 * allow list. Serialization is opt-in, so just the members marked with JsonProperty are read from
 * the document.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.RemoteConfig;
using Velmorane.Serialization;

namespace Velmorane.Analytics.Proxy;

[Overridable("Analytics")]
[RemoteConfig(Key = "", IsRequired = false)]
[JsonObject(MemberSerialization.OptIn)]
public sealed class AnalyticsRemoteConfig : IAnalyticsConfigData
{
    [JsonProperty("analytics_milestones")]
    private SerializableDictionary<string, int[], IntArrayStorage>? _analyticsMilestones;

    [JsonProperty("appsflyer_event_allowlist")]
    public string[]? InstallAttributionEventAllowlist { get; init; }

    /// <summary>
    /// Consulted by the install attribution sink only when the array above is null; an empty array
    /// still counts as a list and allows nothing.
    /// </summary>
    [JsonProperty("appsflyer_event_whitelist")]
    public string? InstallAttributionEventWhitelist { get; set; }

    [JsonProperty("analytics_batching_startup_duration")]
    public int AnalyticsBatchingStartupDuration { get; set; }

    [JsonProperty("analytics_batching_delay")]
    public int AnalyticsBatchingDelay { get; set; }

    [JsonProperty("analytics_batching_delay_startup")]
    public int AnalyticsBatchingDelayStartup { get; set; }

    /// <summary>
    /// Not serialized itself: the private field carries the JSON, and the setter converts to the
    /// serializable type, keeping null as null.
    /// </summary>
    public IReadOnlyDictionary<string, int[]>? AnalyticsMilestones
    {
        get => _analyticsMilestones;
        set => _analyticsMilestones = value is null ? null : new(value);
    }

    /// <summary>
    /// Gives the dictionary a concrete, non-generic storage type for its int[] values.
    /// </summary>
    public sealed class IntArrayStorage : SerializableDictionary.Storage<int[]>;
}

public sealed class AnalyticsRemoteConfigAsset : EngineAssetDataSource<AnalyticsRemoteConfig>;
