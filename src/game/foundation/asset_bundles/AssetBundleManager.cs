/*
 * Turns bundle ids into URLs through _config and leaves downloading and caching to the loader.
 * Init must run first: it restores the stored ids and configuration, then subscribes to updates.
 * Each update that brings a configuration deletes the bundles it has dropped, merges the rest into
 * _config and saves the result, and then DownloadAll queues what is known, at once or after a
 * delay. The public methods that act on a bundle go through UrlOf, so an id missing from _config
 * is logged and answered with null, false or zero progress, or counts as failed.
 */
using System.Text.RegularExpressions;
using Velmorane.AssetBundles.Proxy;
using Velmorane.Logging;

namespace Velmorane.AssetBundles;

/// <summary>Keeps the content bundles that the remote configuration names, and loads them by id.</summary>
public sealed class AssetBundleManager(IProxy proxy)
{
    private const string ConfigStorageKey = "asset_bundle_config";
    private const string PersistentBundleIdsStorageKey = "persistent_asset_bundles";

    private readonly ILogger _logger = AssetBundleLoader.CreateLogger();
    private readonly AssetBundleLoader _bundleLoader = new(proxy);
    /// <summary>
    /// Holds the latest update together with the persistent bundles which that update lacks.
    /// </summary>
    private readonly AssetBundleConfig _config = [];
    private readonly HashSet<string> _persistentBundleIds = [];
    /// <summary>
    /// Kept for the life of this object and not stored, because each DownloadAll clears the queue
    /// and has to apply the priorities again.
    /// </summary>
    private readonly HashSet<string> _priorityBundleIds = [];
    private readonly List<Regex> _autoDownloadExcludePatterns = [];
    /// <summary>
    /// Set only while a delay is running, so it also tells DownloadAll that a wait is already under
    /// way.
    /// </summary>
    private CancellationTokenSource? _downloadAllDelay;

    /// <summary>Whether a configuration update starts the download of every bundle.</summary>
    public bool AutoDownload { get; set; } = true;

    /// <summary>Bundles known from earlier runs can be loaded from here on, before any configuration has arrived.</summary>
    public void Init()
    {
        _persistentBundleIds.UnionWith(SimpleStorage.Instance.Load<string[]>(PersistentBundleIdsStorageKey) ?? []);
        Merge(SimpleStorage.Instance.Load<AssetBundleConfig>(ConfigStorageKey) ?? []);
        // Subscribing comes after the stored configuration is merged, so the first update is
        // compared with it and bundles dropped between two runs are deleted too. A second call to
        // Init would subscribe the handler twice.
        proxy.RemoteConfig.Updated += HandleInitCall;
    }

    public void HandleInitCall()
    {
        // Without a configuration nothing is deleted or saved, but the bundles already known are
        // still downloaded below.
        if (proxy.RemoteConfig.AssetBundleConfig is { } update)
        {
            DeleteBundlesMissingFrom(update);
            Merge(update);
            // Saves the merged _config and not the update, so that persistent bundles missing from
            // the update can still be found after a restart.
            SimpleStorage.Instance.Save(ConfigStorageKey, _config);
        }

        DownloadAll(proxy.RemoteConfig.AutoLoadDelay).Forget();
    }

    public bool IsCorrectAssetBundleId(string? id) => UrlOf(id) is not null;

    /// <summary>Completes when the attempt has ended, however it ended.</summary>
    public Task DownloadBundle(string id)
    {
        _logger.Info?.Log($"Downloading asset bundle with id \"{id}\"");
        return UrlOf(id) is { } url ? _bundleLoader.LoadAssetBundleToCache(url) : Task.CompletedTask;
    }

    /// <summary>
    /// The download doesn't report its outcome, so a failure shows only as the null that the cache
    /// lookup may give. The id is looked up again after the wait and may have left the
    /// configuration by then.
    /// </summary>
    public async Task<AssetBundle?> LoadAssetBundle(string id)
    {
        if (!IsCorrectAssetBundleId(id))
            return null;

        await DownloadBundle(id);
        return LoadCachedAssetBundle(id);
    }

    public AssetBundle? LoadCachedAssetBundle(string id)
    {
        _logger.Info?.Log($"Loading cached asset bundle with id \"{id}\"");
        return UrlOf(id) is { } url ? _bundleLoader.LoadCachedAssetBundle(url) : null;
    }

    public bool IsBundleCached(string id) => UrlOf(id) is { } url && AssetBundleLoader.IsBundleCached(url);

    /// <summary>
    /// An id without a URL counts as failed, so a caller waiting for either success or failure
    /// doesn't wait forever.
    /// </summary>
    public bool IsBundleFailed(string id) => UrlOf(id) is not { } url || _bundleLoader.IsBundleFailed(url);

    /// <summary>
    /// An unknown id gives 0 and so lowers the mean: one bundle at 1 and one unknown id make 0.5.
    /// </summary>
    public float BundleProgress(string id) => UrlOf(id) is { } url ? _bundleLoader.BundleProgress(url) : 0;

    /// <summary>The mean progress of the bundles; with none to wait for, 1.</summary>
    public float GetAssetsLoadingProgress(IReadOnlyList<string> ids) =>
        ids.Count == 0 ? 1 : ids.Average(BundleProgress);

    /// <summary>
    /// An id that is not yet in the configuration is not remembered, so call this once the bundle
    /// is known.
    /// </summary>
    public void SetBundleLoadHighPriority(string id)
    {
        if (UrlOf(id) is not { } url)
            return;

        _priorityBundleIds.Add(id);
        _bundleLoader.SetHighPriority(url);
    }

    /// <summary>
    /// Patterns add to those of earlier calls. They match anywhere in an id unless anchored:
    /// "event" also excludes "summer_event_1". Only DownloadAll heeds them; DownloadBundle still
    /// fetches an excluded id.
    /// </summary>
    public void SetAutoDownloadExcludePatterns(params string[] patterns) =>
        _autoDownloadExcludePatterns.AddRange(patterns.Select(pattern => new Regex(pattern)));

    /// <summary>A download of all bundles that is waiting out its delay starts now.</summary>
    public void CancelDownloadAllAssetBundlesDelay() => _downloadAllDelay?.Cancel();

    /// <summary>Keeps a bundle even after the configuration has dropped it.</summary>
    public void AddPersistentBundle(string id)
    {
        _logger.Info?.Log($"Marking asset bundle \"{id}\" to be persistent");
        if (_persistentBundleIds.Add(id))
            SimpleStorage.Instance.Save(PersistentBundleIdsStorageKey, _persistentBundleIds);
    }

    /// <summary>
    /// Deletes nothing itself. The bundle goes with the next update whose configuration lacks it.
    /// </summary>
    public void RemovePersistentBundle(string id)
    {
        _logger.Info?.Log($"Removing asset bundle \"{id}\" from persistent");
        if (_persistentBundleIds.Remove(id))
            SimpleStorage.Instance.Save(PersistentBundleIdsStorageKey, _persistentBundleIds);
    }

    private string? UrlOf(string? id)
    {
        if (!string.IsNullOrEmpty(id) && _config.GetItem(id)?.Url is { } url)
            return url;

        _logger.Error?.Log($"Bundle id \"{id}\" is not present in config");
        return null;
    }

    private void Merge(AssetBundleConfig update)
    {
        foreach (var (id, item) in update)
            _config[id] = item;
    }

    private void DeleteBundlesMissingFrom(AssetBundleConfig update)
    {
        // The list is completed before the loop, which removes entries from the _config it is
        // computed from.
        foreach (var id in _config.Keys.Except(update.Keys).Except(_persistentBundleIds).ToList())
        {
            _logger.Info?.Log($"Deleting asset bundle \"{id}\"");
            if (_config.Remove(id, out var item) && item?.Url is { } url)
                _bundleLoader.DeleteBundle(url);
        }
    }

    private async Task DownloadAll(int delaySeconds)
    {
        if (!AutoDownload)
            return;

        if (delaySeconds != 0)
        {
            // The wait under way reads _config only when it ends, so it also covers the bundles of
            // this newer update.
            if (_downloadAllDelay is not null)
                return;
            if (!await WaitOut(delaySeconds))
                _logger.Info?.Log("Skip delay. Start download all asset bundles now");
        }

        _bundleLoader.ClearQueue();
        foreach (var id in _config.Keys.ToList())
        {
            if (!_autoDownloadExcludePatterns.Exists(pattern => pattern.IsMatch(id)))
                DownloadBundle(id).Forget();
        }

        // The queue has just been rebuilt, so earlier priorities must be set again.
        foreach (var id in _priorityBundleIds.ToList())
            SetBundleLoadHighPriority(id);
    }

    /// <summary>
    /// Gives true when the whole delay has passed, and false when it was cancelled or negative.
    /// With -1, DownloadAll starts at once, even though 0 is what skips the wait altogether.
    /// </summary>
    private async Task<bool> WaitOut(int seconds)
    {
        if (seconds < 0)
            return false;

        using var delay = _downloadAllDelay = new CancellationTokenSource();
        var wasCancelled = await Frames.DelaySeconds(seconds, delay.Token).SuppressCancellation();
        // Cleared before the source is disposed on return, so a later cancel can't reach a
        // disposed source.
        _downloadAllDelay = null;
        return !wasCancelled;
    }
}
