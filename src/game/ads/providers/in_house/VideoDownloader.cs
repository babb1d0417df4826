using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.Ads.VelmoraneAds;

/// <summary>Keeps the configured videos on the device, and removes those of this run that are no longer configured.</summary>
internal sealed class VideoDownloader(IProxy proxy)
{
    private readonly ILogger _logger = AdsLog.Create("Velmorane");
    private readonly Dictionary<string, Task<string>> _downloadTasks = [];
    private readonly OrderedDictionary<string, string> _downloadedFilePaths = [];

    /// <summary>The latest download of each address.</summary>
    public IReadOnlyDictionary<string, Task<string>> DownloadTasks => _downloadTasks;

    public IReadOnlyDictionary<string, string> DownloadedFilePaths => _downloadedFilePaths;

    /// <summary>The addresses that are ready, in the order in which they arrived.</summary>
    public IReadOnlyList<string> DownloadedVideos => _downloadedFilePaths.Keys;

    /// <summary>Null unless the video is ready.</summary>
    public string? PathOf(string? url) => DownloadedFilePaths.GetValueOrDefault(url ?? "");

    /// <summary>A download that fails is tried again at the next call.</summary>
    public void StartPreDownloadingVideos(IReadOnlyList<VelmoraneCreative> creatives)
    {
        _logger.Info?.Log("Starting video predownload");
        if (creatives.Count == 0)
            _logger.Warning?.Log("No creatives found in configuration, videos won't be downloaded");

        foreach (var creative in creatives)
        {
            if (string.IsNullOrEmpty(creative.VideoUrl))
            {
                _logger.Warning?.Log($"Creative with ID {creative.Id} has empty video URL");
                continue;
            }

            _downloadTasks[creative.VideoUrl] = DownloadAndDoEverything(creative.VideoUrl);
            _logger.Info?.Log($"Started downloading video, URL: {creative.VideoUrl}");
        }

        CleanupUnusedVideoFiles(creatives.Select(creative => creative.VideoUrl));
    }

    /// <summary>The local path, or the empty text when the download fails.</summary>
    public async Task<string> DownloadAndDoEverything(string url)
    {
        try
        {
            if (await proxy.DownloadFile(url) is { Length: > 0 } path)
            {
                _downloadedFilePaths[url] = path;
                _logger.Info?.Log($"Successfully downloaded video: {url}");
                return path;
            }

            _logger.Error?.Log($"Failed to download video: {url}");
        }
        catch (Exception exception)
        {
            _logger.Error?.Log($"Exception when downloading video: {url}, Error: {exception.Message}");
        }
        return "";
    }

    public void CleanupUnusedVideoFiles(IEnumerable<string?>? configuredUrls)
    {
        foreach (var url in DownloadedVideos.Except(configuredUrls?.OfType<string>() ?? []).ToList())
            Guard.Run(Remove, url);
    }

    private static bool IsInDownloadCache(string path) =>
        Path.GetDirectoryName(Path.GetFullPath(path))
        == Path.GetFullPath(Path.Combine(App.DataFolder, nameof(FileDownloader)));

    private void Remove(string url)
    {
        // An address may name a local file, which the downloader hands back as it is. That one isn't ours to delete.
        if (IsInDownloadCache(_downloadedFilePaths[url]))
            StoredWrites.Delete(_downloadedFilePaths[url]);
        _downloadedFilePaths.Remove(url);
        _logger.Info?.Log($"Removed URL from cache: {url}");
    }
}
