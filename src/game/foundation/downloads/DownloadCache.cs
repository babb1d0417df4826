using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Downloads;

/// <summary>The folder of downloaded files, each named after a digest of its address.</summary>
internal sealed class DownloadCache(string folder)
{
    public const int MaxUnpackedBytes = 64 * 1024 * 1024;

    /// <summary>Null for a text that has an extension and yet is no address.</summary>
    public string? PathOf(string url)
    {
        var path = Path.Combine(folder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(url))));
        if (!Path.HasExtension(url))
            return path;

        return Uri.TryCreate(url, UriKind.Absolute, out var address)
            ? Path.ChangeExtension(path, Path.GetExtension(address.AbsolutePath))
            : null;
    }

    /// <summary>A cached file is trusted for good, so it appears whole or not at all.</summary>
    public static void Store(string path, byte[] content) => AtomicFile.Write(path, content);

    /// <summary>The content as it is stored: a gzip unpacked.</summary>
    /// <exception cref="InvalidDataException">A gzip is damaged, or unpacks to too much.</exception>
    public static byte[] Unpacked(byte[] content, bool isGzip) => isGzip ? Unpack(content) : content;

    /// <summary>Whether the file is there with just these bytes, so that storing them again would change nothing.</summary>
    public static bool Holds(string path, byte[] content)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists
                && file.Length == content.Length
                && File.ReadAllBytes(path).AsSpan().SequenceEqual(content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static byte[] Unpack(byte[] packed)
    {
        using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var unpacked = new MemoryStream();
        var block = new byte[64 * 1024];
        while (gzip.Read(block) is > 0 and var count)
        {
            if (unpacked.Length + count > MaxUnpackedBytes)
                throw new InvalidDataException($"The file unpacks to more than {MaxUnpackedBytes} bytes.");
            unpacked.Write(block, 0, count);
        }

        return unpacked.ToArray();
    }
}
