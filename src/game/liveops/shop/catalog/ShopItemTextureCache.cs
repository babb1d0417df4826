/*
 * Keeps item pictures in three places that have to agree: a PNG file, an index entry and, once
 * used, a decoded texture in memory. The index decides whether a picture is known; files are read
 * only for urls that it holds. A lookup or an addition stamps the entry with the current time and
 * saves the index, and eviction goes by those stamps.
 */
using System.Security.Cryptography;
using System.Text;
using Velmorane.Clock;
using Velmorane.Data;

namespace Velmorane.Purchasing;

public interface IShopItemTextureCache
{
    Texture? GetShopItemTexture(string url);

    /// <returns>False when the address already has a picture.</returns>
    bool Add(string url, Texture texture);
}

/// <summary>Item pictures in memory and as files, with an index that remembers when each was last used.</summary>
public sealed class ShopItemTextureCache : IShopItemTextureCache
{
    /// <summary>
    /// As a long it makes the limit multiply in 64 bits; the default of 30 gives 31,457,280 bytes.
    /// </summary>
    private const long Megabyte = 1 << 20;

    private readonly Dictionary<string, Texture> _memoryCache = [];
    private readonly OrderedDictionary<string, ShopItemTextureCacheEntry> _index = [];
    private readonly ShopItemTextureCacheConfig _config;
    private readonly IDateTimeProvider _dateTimeProvider;
    private readonly string _rootPath = Path.Combine(App.DataFolder, PurchasingConstants.RootPath);
    private readonly PersistentDataSource<ShopItemTextureCacheIndex> _assetsCacheIndexDataSource = new(
        PurchasingConstants.AssetsCacheIndexDataPath,
        PurchasingConstants.DefaultAssetsCacheIndex
    );

    public ShopItemTextureCache(IDateTimeProvider dateTimeProvider, ShopItemTextureCacheConfig? config = null)
    {
        _dateTimeProvider = dateTimeProvider;
        _config = config ?? new();
        // Only the entries are restored here, and a picture is decoded when it is first asked for.
        // If a url occurs twice, the later entry wins.
        foreach (var entry in _assetsCacheIndexDataSource.Load().Result?.Entries ?? [])
        {
            if (entry is { Url: not null })
                _index[entry.Url] = entry;
        }
    }

    private long TotalBytes => _index.Values.Sum(entry => entry.FileSizeBytes);
    private bool IsWithinLimits =>
        _index.Count <= _config.MaxTextureCount && TotalBytes <= _config.MaxDiskSizeMb * Megabyte;

    public Texture? GetShopItemTexture(string url)
    {
        if (!_index.TryGetValue(url, out var entry))
            return null;

        if (!_memoryCache.TryGetValue(url, out var texture))
        {
            var path = PathOf(entry);
            texture = File.Exists(path) ? Texture.Decode(File.ReadAllBytes(path)) : null;
            // With the file gone or unreadable as a picture, the entry has to go too, or Add would
            // refuse the url and the picture could not be stored again.
            if (texture is null)
            {
                _index.Remove(url);
                return null;
            }

            _memoryCache[url] = texture;
        }

        entry.LastAccessUtcTicks = _dateTimeProvider.UtcNow.Ticks;
        SaveIndex();
        return texture;
    }

    public bool Add(string url, Texture texture)
    {
        if (_index.ContainsKey(url))
            return false;

        var png = texture.EncodePng();
        var entry = new ShopItemTextureCacheEntry
        {
            Url = url,
            FileName = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url))) + ".png",
            FileSizeBytes = png.Length,
            LastAccessUtcTicks = _dateTimeProvider.UtcNow.Ticks,
        };
        // The file is named by the hash of the url, since a url can hold characters that a file
        // name can't.
        FrameWriter.Cache(PathOf(entry), png);
        _index[url] = entry;
        _memoryCache[url] = texture;

        if (!IsWithinLimits)
            Evict();
        SaveIndex();
        return true;
    }

    /// <summary>
    /// Removes stale entries, oldest first, until both limits hold. With a limit of 30, 32 entries
    /// and three of them stale, two go and the third stays. If nothing is stale, the cache remains
    /// over its limit.
    /// </summary>
    private void Evict()
    {
        Log.Warning($"Texture cache eviction triggered. Count={_index.Count}, Size={TotalBytes / Megabyte}Mb");
        var cutoff = _dateTimeProvider.UtcNow.AddDays(-_config.EvictAfterDaysUnused).Ticks;
        var stale = _index
            .Values.Where(entry => entry.LastAccessUtcTicks < cutoff)
            .OrderBy(entry => entry.LastAccessUtcTicks)
            .ToList();
        // TakeWhile asks again before each entry, so the loop sees the effect of the removals so
        // far.
        foreach (var entry in stale.TakeWhile(_ => !IsWithinLimits))
        {
            FrameWriter.Cache(PathOf(entry), null);
            _index.Remove(entry.Url);
            // The cache owns its textures and destroys them on eviction, so nobody may go on using
            // an evicted one.
            if (_memoryCache.Remove(entry.Url, out var texture))
                texture.Destroy();
        }
    }

    /// <summary>
    /// Only the last segment of the stored name counts, so folders written into the index are
    /// ignored.
    /// </summary>
    private string PathOf(ShopItemTextureCacheEntry entry) => Path.Combine(_rootPath, Path.GetFileName(entry.FileName));

    private void SaveIndex() => _assetsCacheIndexDataSource.Save(new() { Entries = [.. _index.Values] });
}
