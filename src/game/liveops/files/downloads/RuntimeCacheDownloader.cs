/*
 * Answers repeated downloads of one bundle address with the same file object. On a miss the inner
 * file is wrapped in a CachedLiveOpsFile that knows this cache, and only the wrapper is stored and
 * returned.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Keeps one file for each bundle address, until the file is unloaded.</summary>
public sealed class RuntimeCacheDownloader(
    ILiveOpsFileDownloader liveOpsFileDownloader,
    ILiveOpsFilesInUse liveOpsFilesInUse,
    ILoggerFactory loggerFactory
) : ILiveOpsFileDownloader, ILiveOpsFileCache
{
    private readonly Dictionary<string, ILiveOpsFile> _cache = [];
    private readonly ILogger _logger = loggerFactory.GetFilesLogger();

    public IReadOnlyDictionary<string, ILiveOpsFile> Cache => _cache;

    public async Task<ILiveOpsFile?> DownloadFileAsync(DownloadFileModel model)
    {
        var address = model.BundleUrl;
        // The bundle address alone is the key, so two models that differ only in their manifest
        // address share one file.
        if (_cache.TryGetValue(address, out var cached))
        {
            _logger.Info?.Log($"Load cache ({address})");
            return cached;
        }

        _logger.Info?.Log($"Not found cache ({address})");
        if (await liveOpsFileDownloader.DownloadFileAsync(model) is not { } file)
            return null;

        _logger.Info?.Log($"Create cache ({address})");
        return _cache[address] = new CachedLiveOpsFile(file, liveOpsFilesInUse, this);
    }

    public void RemoveCache(ILiveOpsFile file)
    {
        // Compares by reference, so it must be given the wrapper and not the inner file. Single
        // throws if the file is not in the cache, as on a second removal.
        var address = _cache.Single(entry => entry.Value == file).Key;
        _logger.Info?.Log($"Remove cache ({address})");
        _cache.Remove(address);
    }
}
