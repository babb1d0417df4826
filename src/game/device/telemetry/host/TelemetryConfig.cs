/*
 * Holds the telemetry settings as they are read from the remote config record "telemetry", with a
 * second source that takes the same type from an engine asset.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.RemoteConfig;

namespace Velmorane.Performance;

[RemoteConfig(Key = "telemetry"), Overridable]
public sealed class TelemetryConfig : ITelemetryConfigData
{
    /// <summary>
    /// Json.NET leaves a property without its key at the default, so a record lacking this one
    /// means disabled.
    /// </summary>
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }

    [JsonProperty("low_end_devices_enabled")]
    public bool LowEndDevicesEnabled { get; set; }

    [JsonProperty("activation_rate")]
    public float ActivationRate { get; set; }

    [JsonProperty("enabled_metrics")]
    public string[]? EnabledMetrics { get; set; }
}

public sealed class TelemetryConfigScriptableObject : EngineAssetDataSource<TelemetryConfig>;
