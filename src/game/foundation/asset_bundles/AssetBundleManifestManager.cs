using Newtonsoft.Json;

namespace Velmorane.AssetBundles;

/// <param name="CRC">Checked when the bundle is downloaded, and again when it is loaded.</param>
/// <param name="Hash">Names the bundle's version in the cache: 32 lower-case hexadecimal digits.</param>
public sealed record ManifestData(
    [property: JsonProperty("CRC")] uint CRC,
    [property: JsonProperty("Hash")] string Hash
)
{
    [JsonIgnore]
    public Hash128 Hash128 => Hash128.Parse(Hash);
}

/// <summary>Fetches the manifest that lies beside each bundle. It is kept until the bundle is deleted, across restarts.</summary>
public static class AssetBundleManifestManager
{
    private const string StorageKey = "asset_bundle_manifest_cache";
    private const string CrcLabel = "CRC:";
    private const int HashLineOffset = 4;
    private const int HashDigits = 32;

    // A manifest is a few lines of text; what else a server sends in its place is read no further than this.
    private const long LargestManifest = 64 << 10;

    private static readonly PerRun<Dictionary<string, ManifestData>> Cache = new(() =>
        SimpleStorage.Instance.Load<Dictionary<string, ManifestData>>(StorageKey) ?? []
    );

    public static ManifestData? GetManifestCached(string url) => Cache.Value.GetValueOrDefault(url);

    public static async Task<ManifestData?> GetManifest(string url) =>
        GetManifestCached(url) ?? await DownloadManifest(url);

    public static void ClearManifestData(string url)
    {
        if (Cache.Value.Remove(url))
            SimpleStorage.Instance.Save(StorageKey, Cache.Value);
    }

    public static ManifestData? ParseManifestContent(string text)
    {
        // The second line may give the engine's version, which moves everything down by one.
        var lines = text.Split('\n');
        var crcLine = lines.ElementAtOrDefault(1)?.Contains("Version:") == true ? 2 : 1;
        if (lines.Length <= crcLine + HashLineOffset)
            return null;

        var (crcText, hashText) = (lines[crcLine], lines[crcLine + HashLineOffset]);
        if (!crcText.Contains(CrcLabel) || !hashText.Contains("Hash:"))
            return null;

        // The hash becomes a folder's name, so nothing but its digits may pass.
        var hash = hashText.Split(':')[1].Trim().ToLowerInvariant();
        if (hash.Length != HashDigits || !hash.All(char.IsAsciiHexDigit))
            return null;

        return new(uint.TryParse(crcText.AsSpan(CrcLabel.Length), out var crc) ? crc : 0, hash);
    }

    private static async Task<ManifestData?> DownloadManifest(string url)
    {
        var response = await Web.SendAsync(new WebRequest($"{url}.manifest") { LargestAnswer = LargestManifest });
        if (!response.IsSuccess || ParseManifestContent(response.Text) is not { } manifest)
            return null;

        Cache.Value[url] = manifest;
        SimpleStorage.Instance.Save(StorageKey, Cache.Value);
        return manifest;
    }
}
