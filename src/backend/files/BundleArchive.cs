using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Backend;

/// <summary>A folder as a zip. The same files always give the same bytes, so a manifest fetched earlier still fits.</summary>
internal sealed record BundleArchive(byte[] Zip)
{
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private string Hash => Convert.ToHexStringLower(SHA256.HashData(Zip).AsSpan(0, 16));

    public static BundleArchive Pack(string folder)
    {
        var names = Directory
            .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        return Pack(names.Select(name => (name, File.ReadAllBytes(Path.Combine(folder, name)))));
    }

    /// <summary>The manifest as the live-ops client reads it: a bundle of its own that lists this one.</summary>
    public BundleArchive ManifestBundle(string name) =>
        Pack([
            (
                "data/AssetBundleManifest.yaml",
                Encoding.UTF8.GetBytes($"type: AssetBundleManifest\nbundles: {{ \"{name}\": \"{Hash}\" }}\n")
            ),
        ]);

    private static BundleArchive Pack(IEnumerable<(string Name, byte[] Content)> files)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (name, file) in files)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Fastest);
                entry.LastWriteTime = FixedTime;
                using var content = entry.Open();
                content.Write(file);
            }
        }

        return new(bytes.ToArray());
    }

    /// <summary>Clients find the two values by their line numbers.</summary>
    public byte[] Manifest() =>
        Encoding.UTF8.GetBytes(
            $"""
            FormatVersion: 0
            CRC: {Crc32()}
            Hashes:
              Content:
                Algorithm: sha256-128
                Hash: {Hash}

            """
        );

    // The runtime has no public CRC-32, but a gzip stream ends with that of its content and then its length.
    private uint Crc32() => BinaryPrimitives.ReadUInt32LittleEndian(Gzip.Compress(Zip).AsSpan()[^8..]);
}
