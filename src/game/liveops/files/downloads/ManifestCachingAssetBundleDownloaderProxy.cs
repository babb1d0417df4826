/*
 * Wraps a bundle downloader with a stored record of manifests, keyed by their address. A lookup
 * answers from a dictionary that is read once at construction; on a miss it asks the inner
 * downloader and hands the whole dictionary back to the data cache. Bundle downloads pass straight
 * through. The dictionary has no lock, so lookups rely on the queue in front of the chain.
 */
using Newtonsoft.Json;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class CachedManifests
{
    /// <summary>
    /// Ignoring null also holds for reading, so a null in the JSON leaves the empty dictionary in
    /// place.
    /// </summary>
    [JsonProperty("cached_manifests", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, ManifestCache> CachedManifestsDictionary { get; init; } = [];
}

/// <summary>
/// The hash is kept as text, written by ToString and read back by Hash128.Parse. Changing the JSON
/// names would leave entries already stored unread.
/// </summary>
public sealed record ManifestCache(
    [property: JsonProperty("asset_bundle_name")] string AssetBundleName,
    [property: JsonProperty("asset_bundle_hash")] string AssetBundleHash
);

/// <summary>Reads each manifest from the network once and for all: a new version of a bundle needs a new address.</summary>
public sealed class ManifestCachingAssetBundleDownloaderProxy(
    IAssetBundleDownloader assetBundleDownloader,
    IDataCache<CachedManifests> manifestsDataCache,
    ILoggerFactory loggerFactory
) : IAssetBundleDownloader
{
    private readonly CachedManifests _cachedManifests = manifestsDataCache.LoadData() ?? new();
    private readonly ILogger _logger = loggerFactory.GetAssetBundlesLogger();

    public Task<BundleRequest> DownloadAssetBundleAsync(string url, Hash128 hash, string name) =>
        assetBundleDownloader.DownloadAssetBundleAsync(url, hash, name);

    public async Task<(string Name, Hash128 Hash)?> LoadAssetBundleInformationAsync(string manifestUrl)
    {
        if (_cachedManifests.CachedManifestsDictionary.TryGetValue(manifestUrl, out var cached))
        {
            _logger.Info?.Log($"Manifest loaded from cache {manifestUrl}");
            return (cached.AssetBundleName, Hash128.Parse(cached.AssetBundleHash));
        }

        // A failure is not recorded, so the next call for this address asks the network again.
        if (await assetBundleDownloader.LoadAssetBundleInformationAsync(manifestUrl) is not var (name, hash))
            return null;

        _cachedManifests.CachedManifestsDictionary[manifestUrl] = new(name, hash.ToString());
        manifestsDataCache.CacheData(_cachedManifests);
        _logger.Info?.Log($"Manifest cached {manifestUrl}");
        return (name, hash);
    }
}
