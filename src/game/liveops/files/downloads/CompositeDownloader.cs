/*
 * Turns a download model into a file by asking downloaders in order and taking the first result
 * that is not null. The concrete composite has a single member, a runtime cache around a
 * downloader that reads the manifest and then fetches the bundle with the name and hash found
 * there. A null from either step comes back as "no file", while an exception ends the search,
 * since nothing here catches it.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Gives the first file that one of its downloaders delivers.</summary>
public class CompositeDownloader(params ILiveOpsFileDownloader[] liveOpsFileDownloaders) : ILiveOpsFileDownloader
{
    public async Task<ILiveOpsFile?> DownloadFileAsync(DownloadFileModel model)
    {
        foreach (var downloader in liveOpsFileDownloaders)
        {
            if (await downloader.DownloadFileAsync(model) is { } file)
                return file;
        }

        return null;
    }
}

/// <summary>One downloader for each kind of file that the service can name. So far that is only the bundle.</summary>
public sealed class LiveOpsCompositeDownloader(
    ILoggerFactory loggerFactory,
    ILiveOpsFilesInUse filesInUse,
    IAssetBundleDownloader assetBundleDownloader
)
    : CompositeDownloader(
        new RuntimeCacheDownloader(
            new FileModelAssetBundleDownloader(loggerFactory, assetBundleDownloader),
            filesInUse,
            loggerFactory
        )
    );

public sealed class FileModelAssetBundleDownloader(
    ILoggerFactory loggerFactory,
    IAssetBundleDownloader assetBundleDownloader
) : ILiveOpsFileDownloader
{
    public async Task<ILiveOpsFile?> DownloadFileAsync(DownloadFileModel model)
    {
        // The pattern matches only a tuple that is not null, so without a name and hash no bundle
        // is requested.
        if (await assetBundleDownloader.LoadAssetBundleInformationAsync(model.ManifestUrl) is not var (name, hash))
            return null;

        var request = await assetBundleDownloader.DownloadAssetBundleAsync(model.BundleUrl, hash, name);
        return request.Result == BundleRequestResult.Success
            ? new AssetBundleLiveOpsFile(request, loggerFactory)
            : null;
    }
}
