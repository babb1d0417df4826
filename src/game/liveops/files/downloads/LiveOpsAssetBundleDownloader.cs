/*
 * Fetches manifests and bundles through the retrying downloader. The manifest call yields the name
 * and hash that a caller then passes to the bundle call.
 */
namespace Velmorane.LiveOperations;

public interface IAssetBundleDownloader
{
    /// <summary>The first bundle that a manifest lists; null when the manifest could not be fetched.</summary>
    Task<(string Name, Hash128 Hash)?> LoadAssetBundleInformationAsync(string manifestUrl);

    /// <summary>The finished request, whose result tells whether it holds the bundle.</summary>
    Task<BundleRequest> DownloadAssetBundleAsync(string url, Hash128 hash, string name);
}

public sealed class LiveOpsAssetBundleDownloader(AssetBundleDownloader assetBundleDownloader) : IAssetBundleDownloader
{
    /// <summary>
    /// The lambda builds a new request for each attempt, so a retry never sends a used one again.
    /// </summary>
    public Task<BundleRequest> DownloadAssetBundleAsync(string url, Hash128 hash, string name) =>
        assetBundleDownloader.LoadAssetBundleAsyncInternal(() => new(url) { Name = name, Hash = hash });

    public async Task<(string Name, Hash128 Hash)?> LoadAssetBundleInformationAsync(string manifestUrl)
    {
        var request = await assetBundleDownloader.LoadAssetBundleAsyncInternal(() => new(manifestUrl));
        // The restriction to the manifest type is put on the bundle before anything is loaded from
        // it.
        if (request.GetBundle()?.AllowOnly(typeof(AssetBundleManifest)) is not { } bundle)
            return null;

        try
        {
            var manifest = await bundle.LoadAssetAsync<AssetBundleManifest>(AssetBundleManifest.AssetName);
            // For a list of "a" and "b" the name is "a". An empty list or a missing manifest
            // throws, which keeps it apart from a failed fetch.
            return manifest?.GetAllAssetBundles() is [var name, ..]
                ? (name, manifest.GetAssetBundleHash(name))
                : throw new InvalidDataException($"The manifest at {manifestUrl} lists no bundle.");
        }
        finally
        {
            bundle.Unload(destroyLoadedAssets: true);
        }
    }
}
