using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Backend;

/// <summary>A folder as a zip. The same files always give the same bytes, so a manifest fetched earlier still fits.</summary>
internal sealed record BundleArchive(byte[] Zip)
{
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static BundleArchive Pack(string folder)
    {
        var names = Directory
            .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var name in names)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Fastest);
                entry.LastWriteTime = FixedTime;
                using var content = entry.Open();
                content.Write(File.ReadAllBytes(Path.Combine(folder, name)));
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
                Hash: {Convert.ToHexStringLower(SHA256.HashData(Zip).AsSpan(0, 16))}

            """
        );

    // The runtime has no public CRC-32, but a gzip stream ends with that of its content and then its length.
    private uint Crc32() => BinaryPrimitives.ReadUInt32LittleEndian(Gzip.Compress(Zip).AsSpan()[^8..]);
}
