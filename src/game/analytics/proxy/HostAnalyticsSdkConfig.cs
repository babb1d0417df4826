/*
 * Holds the remote allow list for the analytics SDK.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.RemoteConfig;

namespace Velmorane.Analytics.Proxy;

[Overridable("Analytics")]
[RemoteConfig(Key = "configs.firebase_config", IsRequired = false)]
[JsonObject(MemberSerialization.OptIn)]
public sealed class HostAnalyticsSdkConfig : IAnalyticsSdkConfig
{
    [Authored]
    [JsonProperty("event_allowlist")]
    private List<string>? _eventAllowlist;

    /// <summary>
    /// The set is built on first use and then kept, so later changes to the list aren't seen. A
    /// missing list stays null, which differs from an empty set.
    /// </summary>
    public IReadOnlySet<string>? EventAllowlist => field ??= _eventAllowlist?.ToHashSet();
}

public sealed class HostAnalyticsSdkConfigAsset : EngineAssetDataSource<HostAnalyticsSdkConfig>;
