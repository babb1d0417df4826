using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Downloads;

/// <summary>What a cached file was when it was stored: its digest, and what its server called that version.</summary>
internal sealed record CacheStamp(string Sha256, string? ETag = null, string? LastModified = null)
{
    /// <summary>Whether the server named the version, so that it can be asked whether it has another.</summary>
    public bool CanRevalidate => ETag is not null || LastModified is not null;

    public string Encode() => $"sha256 {Sha256}\netag {ETag}\nlast-modified {LastModified}\n";

    public static CacheStamp? Decode(string text)
    {
        var fields = text.Split('\n')
            .Select(line => line.Split(' ', 2))
            .Where(parts => parts.Length == 2)
            .ToDictionary(parts => parts[0], parts => parts[1] is { Length: > 0 } value ? value : null);
        return fields.GetValueOrDefault("sha256") is { Length: 64 } digest
            ? new(digest, fields.GetValueOrDefault("etag"), fields.GetValueOrDefault("last-modified"))
            : null;
    }
}

/// <summary>
/// The folder of downloaded files, each named after a digest of its address, with its stamp beside it. A file is used
/// only while its bytes still match the stamp, so one changed or cut short on disk is fetched again.
/// </summary>
internal sealed class DownloadCache(string folder)
{
    public const int MaxUnpackedBytes = 64 * 1024 * 1024;

    private const string StampExtension = ".stamp";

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

    /// <summary>The stamp stored beside a file, or null for a file that has none or a damaged one.</summary>
    public static CacheStamp? StampOf(string path)
    {
        try
        {
            return CacheStamp.Decode(File.ReadAllText(path + StampExtension));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the file is there and holds the bytes that its stamp was made of. It reads the whole file.</summary>
    public static bool IsIntact(string path, CacheStamp stamp)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Convert.ToHexString(SHA256.HashData(file)) == stamp.Sha256;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A cached file is used for as long as it is intact, so it appears whole or not at all, then its stamp.</summary>
    public static void Store(string path, byte[] content, string? etag = null, string? lastModified = null)
    {
        AtomicFile.Write(path, content);
        WriteStamp(path, new(Convert.ToHexString(SHA256.HashData(content)), etag, lastModified));
    }

    /// <summary>
    /// Unpacks a gzip into a file beside the target, a block at a time, and puts it in place once it is whole and
    /// <paramref name="faultOf"/> finds nothing wrong with it: however far it would unpack, it costs a block of memory.
    /// </summary>
    /// <returns>Why the file was not stored, or null once it is.</returns>
    /// <exception cref="InvalidDataException">The gzip is damaged, or unpacks to too much.</exception>
    public static string? StoreUnpacked(
        string path,
        byte[] packed,
        Func<Stream, string?> faultOf,
        string? etag = null,
        string? lastModified = null
    )
    {
        var temporary = path + ".unpacking";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            string digest;
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.ReadWrite };
            // The data folder holds ids and tokens, and every file in it is its owner's alone.
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temporary, options))
            {
                digest = Unpack(packed, file);
                file.Position = 0;
                if (faultOf(file) is { } fault)
                    return fault;
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            WriteStamp(path, new(digest, etag, lastModified));
            return null;
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    /// <summary>Whether the file is there with just these bytes, so that storing them again would change nothing.</summary>
    public static bool Holds(string path, byte[] content)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists
                && file.Length == content.Length
                && StampOf(path) is { } stamp
                && File.ReadAllBytes(path).AsSpan().SequenceEqual(content)
                && Convert.ToHexString(SHA256.HashData(content)) == stamp.Sha256;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void WriteStamp(string path, CacheStamp stamp) =>
        AtomicFile.Write(path + StampExtension, stamp.Encode());

    /// <returns>The digest of what was unpacked.</returns>
    private static string Unpack(byte[] packed, Stream into)
    {
        using var gzip = new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var block = new byte[64 * 1024];
        long unpacked = 0;
        while (gzip.Read(block) is > 0 and var count)
        {
            if ((unpacked += count) > MaxUnpackedBytes)
                throw new InvalidDataException($"The file unpacks to more than {MaxUnpackedBytes} bytes.");
            into.Write(block, 0, count);
            digest.AppendData(block, 0, count);
        }
        return Convert.ToHexString(digest.GetHashAndReset());
    }
}
