using Newtonsoft.Json;

namespace Velmorane.Purchasing;

/// <summary>Past either limit, pictures that were not used for the given days are evicted. Newer ones never are.</summary>
public sealed record ShopItemTextureCacheConfig(
    int MaxTextureCount = 30,
    int MaxDiskSizeMb = 30,
    int EvictAfterDaysUnused = 30
);

[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopItemTextureCacheIndex
{
    [JsonProperty("entries")]
    public List<ShopItemTextureCacheEntry> Entries { get; init; } = [];
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopItemTextureCacheEntry
{
    [JsonProperty("url")]
    public string Url { get; set; } = "";

    [JsonProperty("file_name")]
    public string FileName { get; set; } = "";

    [JsonProperty("file_size_bytes")]
    public long FileSizeBytes { get; set; }

    [JsonProperty("last_access_utc_ticks")]
    public long LastAccessUtcTicks { get; set; }
}
