/*
 * Compresses a byte array to gzip in memory.
 */
using System.IO.Compression;

namespace Velmorane.Backend;

internal static class Gzip
{
    public const string Extension = ".gz";

    public static byte[] Compress(byte[] content)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(content);
        // Read only after the gzip stream is closed, which writes the trailer that BundleArchive
        // needs.
        return packed.ToArray();
    }
}
