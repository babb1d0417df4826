using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Velmorane.AssetBundles;

/// <summary>Where each bundle is, by its id. A changed bundle must come under a changed address.</summary>
[RemoteConfig(Key = "asset_bundle_config")]
public sealed class AssetBundleConfig : Dictionary<string, AssetBundleConfigItem?>
{
    public AssetBundleConfigItem? GetItem(string id) => this.GetValueOrDefault(id);
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class AssetBundleConfigItem
{
    [JsonProperty("url")]
    public string? Url { get; set; }
}

[RemoteConfig]
[JsonObject(MemberSerialization.OptIn)]
public sealed class AutoLoadDelayWrapper
{
    /// <summary>Seconds between a configuration update and the download of all bundles.</summary>
    [JsonProperty("autoloading_assets_delay")]
    public int AutoLoadDelay { get; set; }
}
