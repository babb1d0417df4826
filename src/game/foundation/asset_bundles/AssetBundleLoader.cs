/*
 * Keeps a queue whose first entry is downloading, and a table of what is known about each address.
 * LoadAssetBundleToCache queues an entry and returns its task, and DownloadFirst fetches it,
 * starts the next and then completes that task. LoadCachedAssetBundle opens a bundle already in
 * the cache and never downloads. Since the task completes on failure too, a caller must check
 * IsBundleCached or IsBundleFailed afterwards.
 */
using Velmorane.AssetBundles.Proxy;
using Velmorane.Logging;

namespace Velmorane.AssetBundles;

/// <summary>Downloads bundles into the engine's cache, one at a time, and loads them from there. All goes by address.</summary>
internal sealed class AssetBundleLoader(IProxy proxy)
{
    private readonly ILogger _logger = CreateLogger();
    private readonly AssetBundleEvents _events = new(proxy.Analytics);
    /// <summary>
    /// Entries stay after a download ends or a bundle is deleted, so the last outcome can still be
    /// asked for.
    /// </summary>
    private readonly Dictionary<string, BundleInfo> _loadedBundles = [];

    /// <summary>The first entry is the one being downloaded.</summary>
    private readonly List<BundleInfo> _queue = [];

    public static ILogger CreateLogger() => LoggerFactory.Default.GetLogger(LoggingConstants.SdkTag, "AssetBundles");

    /// <summary>
    /// "a/b/castle" gives "castle", and an address without a slash is returned whole. The cache
    /// files bundles under this name.
    /// </summary>
    public static string GetBundleNameFromUrl(string url) => url[(url.LastIndexOf('/') + 1)..];

    public static bool IsBundleCached(string url) => CachedManifest(url) is not null;

    /// <summary>
    /// False for an address never asked for and for one still waiting, so it doesn't mean success.
    /// </summary>
    public bool IsBundleFailed(string url) => _loadedBundles.GetValueOrDefault(url)?.IsFailed ?? false;

    public float BundleProgress(string url) => _loadedBundles.GetValueOrDefault(url)?.Progress ?? 0;

    /// <summary>Completes when the attempt has ended, whether or not it succeeded.</summary>
    public Task LoadAssetBundleToCache(string url)
    {
        if (IsBundleCached(url))
            return Task.CompletedTask;

        // An entry whose attempt is over has failed, or its bundle has been deleted since.
        if (_loadedBundles.GetValueOrDefault(url) is not { LoadedToCache.IsCompleted: false } bundle)
            bundle = _loadedBundles[url] = new BundleInfo(url);

        // Does nothing for an entry already queued, so repeated requests share one download and
        // one task.
        Enqueue(bundle);
        return bundle.LoadedToCache.Task;
    }

    public AssetBundle? LoadCachedAssetBundle(string url)
    {
        var bundle = _loadedBundles.GetValueOrDefault(url);
        // A bundle unloaded since the last call fails this test and is opened again from the
        // cache.
        if (bundle?.AssetBundle is { IsLoaded: true } loaded)
            return loaded;
        if (CachedManifest(url) is not { } manifest)
            return null;

        // A bundle cached in an earlier run has no entry yet.
        bundle ??= _loadedBundles[url] = new BundleInfo(url);
        bundle.Progress = 1;
        bundle.AssetBundle = LoadFromCache(bundle.Name, manifest);
        bundle.LoadedToCache.TrySetResult();
        return bundle.AssetBundle;
    }

    public void DeleteBundle(string url)
    {
        if (!IsBundleCached(url))
            return;

        var wasDeleted = BundleCache.ClearAllVersions(GetBundleNameFromUrl(url));
        // The manifest is forgotten only once the files are gone. If clearing fails, both remain
        // and the bundle still counts as cached.
        if (wasDeleted)
            AssetBundleManifestManager.ClearManifestData(url);
        _events.Deleted(url, wasDeleted);
    }

    /// <summary>Drops all but the running download. Those not asked for again within this frame end as failed.</summary>
    public void ClearQueue()
    {
        _logger.Info?.Log("Clear loading queue");
        if (_queue.Count < 2)
            return;

        var dropped = _queue[1..];
        _queue.RemoveRange(1, dropped.Count);
        ReleaseWaiters().Forget();

        async Task ReleaseWaiters()
        {
            // The wait gives callers a chance to ask again. A bundle requested meanwhile keeps its
            // unfinished entry, so its earlier waiters stay attached to the new place in the
            // queue.
            await Frames.Next();
            foreach (
                var bundle in dropped.Where(bundle => !bundle.LoadedToCache.IsCompleted && !_queue.Contains(bundle))
            )
                bundle.End(succeeded: false);
        }
    }

    /// <summary>Moves a waiting bundle to just behind the running download.</summary>
    public void SetHighPriority(string url)
    {
        var index = _queue.FindIndex(bundle => bundle.Url == url);
        // Covers an address not queued (-1), the running download (0) and the one already next
        // (1).
        if (index < 2)
            return;

        // Inserting shifts the old place by one. Moving D in A, B, C, D gives A, D, B, C, D, and
        // then index 4 is removed.
        _queue.Insert(1, _queue[index]);
        _queue.RemoveAt(index + 1);
    }

    /// <summary>
    /// Needs both a stored manifest and cached files under that manifest's hash. Either one missing
    /// means not cached.
    /// </summary>
    private static ManifestData? CachedManifest(string url) =>
        AssetBundleManifestManager.GetManifestCached(url) is { } manifest
        && BundleCache.Contains(GetBundleNameFromUrl(url), manifest.Hash128)
            ? manifest
            : null;

    private void Enqueue(BundleInfo bundle)
    {
        if (_queue.Contains(bundle))
            return;

        _logger.Info?.Log($"Enqueuing asset bundle \"{bundle.Url}\" to download queue. Queue count: {_queue.Count}");
        _queue.Add(bundle);
        // A count of one means nothing was running. Otherwise the running download starts the next
        // when it ends.
        if (_queue.Count == 1)
            DownloadFirst().Forget();
    }

    private async Task DownloadFirst()
    {
        // Index 0 must stay this bundle until the download ends, which is why ClearQueue and
        // SetHighPriority leave it alone.
        var bundle = _queue[0];
        // Stays false if Download throws, so the entry still ends, as failed, and the queue moves
        // on.
        var succeeded = false;
        try
        {
            succeeded = await Download(bundle);
        }
        finally
        {
            // The queue moves on before the waiters resume, since one of them may ask for this bundle again.
            _queue.RemoveAt(0);
            if (_queue.Count > 0)
                DownloadFirst().Forget();
            bundle.End(succeeded);
        }
    }

    private async Task<bool> Download(BundleInfo bundle)
    {
        var url = bundle.Url;
        _logger.Info?.Log($"Starting to load asset bundle content \"{url}\"");
        _events.LoadStarted(url);
        // Without a manifest there is no hash or checksum to request with, so the attempt ends
        // here, reported with a time of 0.
        if (await AssetBundleManifestManager.GetManifest(url) is not { } manifest)
        {
            _logger.Error?.Log($"Failed to load manifest for asset bundle \"{url}\"");
            _events.LoadEnded(url, 0, "Failed to load manifest");
            return false;
        }

        _logger.Info?.Log($"Starting to load asset bundle data \"{url}\" hash: {manifest.Hash} crc: {manifest.CRC}");
        var request = new BundleRequest(url)
        {
            Name = bundle.Name,
            Hash = manifest.Hash128,
            Crc = manifest.CRC,
        };
        var start = Time.Realtime;
        var transfer = request.SendAsync();
        // Copies the progress once a frame, for BundleProgress to read.
        while (!transfer.IsCompleted)
        {
            bundle.Progress = request.Progress;
            await Frames.Next();
        }

        // The transfer is over by now. Awaiting it brings out any exception it ended with.
        await transfer;
        var milliseconds = (long)((Time.Realtime - start) * 1000);
        // Progress can reach 1 although the request has an error, so success is judged by Error
        // below.
        if (request.Result is not (BundleRequestResult.ConnectionError or BundleRequestResult.ProtocolError))
            bundle.Progress = 1;

        if (request.Error is null)
        {
            // Older versions go only after a success, so a failed download leaves them in the
            // cache.
            BundleCache.ClearOtherVersions(bundle.Name, manifest.Hash128);
            _logger.Info?.Log($"Successfully loaded asset bundle data \"{url}\" in {milliseconds / 1000f} seconds");
        }
        else
        {
            _logger.Error?.Log(
                $"Failed to load asset bundle data \"{url}\" error: {request.Error} result: {request.Result}"
            );
        }

        _events.LoadEnded(url, milliseconds, request.Error);
        return request.Error is null;
    }

    private AssetBundle? LoadFromCache(string name, ManifestData manifest)
    {
        var path = BundleCache.PathOf(name, manifest.Hash128);
        if (!File.Exists(path))
        {
            _logger.Error?.Log($"Failed to find cached asset bundle \"{name}\" at path: \"{path}\"");
            _events.CachedLoadFailed(path, manifest.CRC, "The file does not exist");
            return null;
        }

        // An open bundle of the same name is closed first, while the assets already loaded from it
        // are kept.
        if (AssetBundle.Loaded.FirstOrDefault(other => other.Name == name) is { } namesake)
        {
            _logger.Error?.Log($"Asset bundle \"{name}\" was previously loaded, unloading silently");
            namesake.Unload(destroyLoadedAssets: false);
        }

        if (AssetBundle.LoadFromFile(path, manifest.CRC) is { } loaded)
            return loaded;

        _logger.Error?.Log($"Failed to load asset bundle \"{name}\" from file at path: \"{path}\"");
        _events.CachedLoadFailed(path, manifest.CRC, "The file could not be loaded");

        // Left in place, the damaged file would count as cached and never be fetched again.
        BundleCache.ClearAllVersions(name);
        return null;
    }

    /// <summary>
    /// The state of one address's attempt. A retry after the end gets a new object, since a
    /// completed task can't be reopened.
    /// </summary>
    private sealed class BundleInfo(string url)
    {
        public string Url => url;
        public string Name { get; } = GetBundleNameFromUrl(url);
        public CompletionSource LoadedToCache { get; } = new();
        public AssetBundle? AssetBundle { get; set; }
        public float Progress { get; set; }
        public bool IsFailed { get; private set; }

        public void End(bool succeeded)
        {
            // Set before the task completes, so a resumed waiter reads the right outcome.
            IsFailed = !succeeded;
            LoadedToCache.TrySetResult();
        }
    }
}
