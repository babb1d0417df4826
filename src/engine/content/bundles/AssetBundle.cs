using System.IO.Compression;

namespace Velmorane.Engine;

/// <summary>A zip of content files, held in memory and never unpacked to disk.</summary>
public sealed class AssetBundle
{
    private const long MaxUnpackedBytes = 128 << 20;

    private static readonly PerRun<List<AssetBundle>> Open = new(() => []);

    private AssetBundle(ContentSource source) => Source = source;

    public static IReadOnlyList<AssetBundle> Loaded => Open.Value;

    public string Name => Source.Name;
    public ContentSource Source { get; }
    public bool IsLoaded => Open.Value.Contains(this);

    /// <summary>Null when the file is missing, fails the CRC (0 skips that check) or is no bundle.</summary>
    public static AssetBundle? LoadFromFile(string path, uint crc = 0)
    {
        try
        {
            return LoadFromMemory(File.ReadAllBytes(path), BundleCache.NameAt(path), crc);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The bundle at '{path}' can't be read: {error.Message}");
            return null;
        }
    }

    public static AssetBundle? LoadFromMemory(byte[] data, string name, uint crc = 0)
    {
        if (TryUnpack(data, crc, out var files) is { } fault)
        {
            Log.Warning($"The bundle '{name}' can't be loaded: {fault}");
            return null;
        }

        var bundle = new AssetBundle(new MemorySource(name, files));
        Open.Value.Add(bundle);
        return bundle;
    }

    /// <summary>Limits the components and data assets that the bundle's files may name. Call it before loading any.</summary>
    public AssetBundle AllowOnly(params IEnumerable<Type> types)
    {
        Source.AllowedTypes = types.ToHashSet();
        return this;
    }

    /// <summary>Limits, by name, the methods that the bundle's events and clips may call.</summary>
    public AssetBundle AllowOnlyCalls(params IEnumerable<string> methodNames)
    {
        Source.AllowedCalls = methodNames.ToHashSet();
        return this;
    }

    /// <summary>The asset with that key, or else with that file name in any folder; null when there is none.</summary>
    public T? LoadAsset<T>(string name)
        where T : class
    {
        ObjectDisposedException.ThrowIf(!IsLoaded, this);
        var loader = Assets.LoaderOf(typeof(T));
        var file =
            loader.Locate(Source, name)
            ?? loader
                .FilesUnder(Source, "")
                .FirstOrDefault(one => one.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
        return file is null ? null : Assets.Open(file, typeof(T)) as T;
    }

    public async Task<T?> LoadAssetAsync<T>(string name)
        where T : class
    {
        await Frames.Next();
        return LoadAsset<T>(name);
    }

    public void Unload(bool destroyLoadedAssets)
    {
        Open.Value.Remove(this);
        Assets.Forget(Source, destroyLoadedAssets);
    }

    /// <summary>Gives the reason why the data is no bundle, or null.</summary>
    internal static string? TryUnpack(byte[] data, uint crc, out Dictionary<string, byte[]> files)
    {
        files = [];
        if (crc != 0 && Crc32.Compute(data) != crc)
            return "CRC mismatch";

        try
        {
            using var zip = new ZipArchive(new MemoryStream(data));
            var room = MaxUnpackedBytes;
            foreach (var entry in zip.Entries.Where(entry => entry.Name != ""))
            {
                if (!IsInside(entry.FullName))
                    return $"the entry '{entry.FullName}' lies outside the bundle";
                if (entry.Length < 0 || (room -= entry.Length) < 0)
                    return "too large when unpacked";
                using var stream = entry.Open();
                stream.ReadExactly(files[entry.FullName] = new byte[entry.Length]);
            }
            return null;
        }
        catch (Exception error) when (error is InvalidDataException or IOException)
        {
            return "not a valid zip file";
        }
    }

    /// <summary>Bundles come from servers: an entry names a file below the bundle's root, and nothing else.</summary>
    private static bool IsInside(string entryPath) =>
        entryPath
            .Split('/')
            .All(segment => segment is not ("" or "." or "..") && !segment.Contains('\\') && !segment.Contains(':'));
}

/// <summary>The one asset of a manifest bundle: the bundles of a build, each with its hash.</summary>
public sealed class AssetBundleManifest : Asset
{
    public const string AssetName = nameof(AssetBundleManifest);

    [Authored]
    private readonly Dictionary<string, Hash128> _bundles = [];

    public string[] GetAllAssetBundles() => [.. _bundles.Keys];

    public Hash128 GetAssetBundleHash(string name) => _bundles.GetValueOrDefault(name);
}
