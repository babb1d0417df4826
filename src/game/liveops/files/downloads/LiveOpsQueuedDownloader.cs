/*
 * Puts a serial queue in front of a download chain, and builds that chain when it is installed. A
 * call waits its turn, then goes through the composite and the runtime cache to the manifest cache
 * and the network, and returns a file or null. If the installer was given a downloader, that one
 * is registered instead and the chain is not built.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface ILiveOpsFileDownloader
{
    /// <summary>Null when the file could not be had.</summary>
    Task<ILiveOpsFile?> DownloadFileAsync(DownloadFileModel model);
}

/// <summary>Admits one download at a time, so that the caches behind it never see two at once.</summary>
public sealed class LiveOpsQueuedDownloader(ILiveOpsFileDownloader fileDownloader, ILoggerFactory loggerFactory)
    : ILiveOpsFileDownloader
{
    private readonly SerialQueue _queue = new();
    private readonly ILogger _logger = loggerFactory.GetDownloadFileModelLogger();

    public async Task<ILiveOpsFile?> DownloadFileAsync(DownloadFileModel model)
    {
        // The runtime cache is looked up inside the queue, so of two calls for one address the
        // second finds the file that the first has stored.
        var file = await _queue.Run(() => fileDownloader.DownloadFileAsync(model));
        if (file is null)
            _logger.Error?.Log($"Failed to download DownloadFileModel {model.BundleUrl}");
        return file;
    }
}

public sealed class LiveOpsQueuedDownloaderInstaller(ILiveOpsFileDownloader? fileDownloader)
{
    /// <summary>
    /// Begins with a slash because it is joined to App.DataFolder by plain concatenation.
    /// </summary>
    public const string CachedManifestsFilePath = "/LiveOps/CachedAssetBundleManifests.json";

    public void Install(IServiceLocator services) => services.RegisterService(fileDownloader ?? CreateChain(services));

    private static LiveOpsQueuedDownloader CreateChain(IServiceLocator services)
    {
        var loggerFactory = services.Require<ILoggerFactory>();
        var bundles = new ManifestCachingAssetBundleDownloaderProxy(
            new LiveOpsAssetBundleDownloader(new AssetBundleDownloader(loggerFactory)),
            new FileDataCache<CachedManifests>(loggerFactory, App.DataFolder + CachedManifestsFilePath),
            loggerFactory
        );
        return new(
            new LiveOpsCompositeDownloader(loggerFactory, services.Require<ILiveOpsFilesInUse>(), bundles),
            loggerFactory
        );
    }
}
