/*
 * Holds the debug switch read by AppInfoProvider, which is off unless the configuration's
 * "enabled" value turns it on.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.RemoteConfig;

namespace Velmorane.AppInfo;

[Overridable]
[RemoteConfig(Key = "debug", IsRequired = false)]
[JsonObject(MemberSerialization.OptIn)]
public sealed class DebugConfig
{
    [JsonProperty("enabled")]
    public bool IsDebugMode { get; set; }
}

public sealed class DebugConfigAsset : EngineAssetDataSource<DebugConfig>;
