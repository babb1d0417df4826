/*
 * Builds zip bundles in memory from a folder, from texts or from a generated manifest. Each public
 * method reduces its input to pairs of path and bytes, and the private Pack writes them.
 * PackManifest reads the hashes of finished bundles, so those must be packed before it.
 */
using System.IO.Compression;
using System.Text;

namespace Velmorane.Engine;

public sealed record PackedBundle(string Name, byte[] Bytes)
{
    /// <summary>
    /// Both sums are computed once, on construction, over the finished zip and not over the files
    /// in it.
    /// </summary>
    public uint Crc { get; } = Crc32.Compute(Bytes);
    public Hash128 Hash { get; } = Hash128.Compute(Bytes);

    /// <summary>The text served beside the bundle as NAME.manifest.</summary>
    public string ManifestText =>
        $"ManifestFileVersion: 0\nCRC: {Crc}\nHashes:\n  AssetFileHash:\n    serializedVersion: 2\n    Hash: {Hash}\n";
}

/// <summary>Makes bundles. The same files always give the same bytes, and so the same hash.</summary>
public static class BundlePacker
{
    private static readonly DateTimeOffset Timestamp = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Packs a folder that is laid out like content/.</summary>
    public static PackedBundle Pack(string name, string folder) =>
        Pack(
            name,
            Directory
                .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Select(file => (Path.GetRelativePath(folder, file).Replace('\\', '/'), File.ReadAllBytes(file)))
        );

    public static PackedBundle PackTexts(string name, params IEnumerable<(string Path, string Text)> files) =>
        Pack(name, files.Select(file => (file.Path, Encoding.UTF8.GetBytes(file.Text))));

    /// <summary>A bundle that holds only the <see cref="AssetBundleManifest"/> of other bundles.</summary>
    public static PackedBundle PackManifest(string name, params IEnumerable<PackedBundle> bundles)
    {
        var lines = bundles.Select(bundle => $"  \"{bundle.Name}\": \"{bundle.Hash}\"\n");
        var yaml = $"type: {nameof(AssetBundleManifest)}\nbundles:\n{string.Concat(lines)}";
        return PackTexts(name, ($"data/{AssetBundleManifest.AssetName}.yaml", yaml));
    }

    private static PackedBundle Pack(string name, IEnumerable<(string Path, byte[] Bytes)> files)
    {
        var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create))
        {
            // Ordinal order makes the result independent of culture and of the order in which the
            // disk lists files.
            foreach (var (path, bytes) in files.OrderBy(file => file.Path, StringComparer.Ordinal))
            {
                var entry = zip.CreateEntry(path);
                // Without a fixed time the entry would carry the current one and change the hash.
                // It must be set before Open, after which a zip being created refuses it.
                entry.LastWriteTime = Timestamp;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        // The zip's directory is written when the archive is disposed, so the bytes are complete
        // only after the using block; ToArray still works on the closed stream.
        return new PackedBundle(name, output.ToArray());
    }
}
