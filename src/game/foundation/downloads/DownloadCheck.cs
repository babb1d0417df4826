using System.IO.Compression;
using System.Text.Json;

namespace Velmorane.Downloads;

/// <summary>
/// Whether a download is the file that its address names. A cached file is kept for good, so an error page that a
/// server answers with 200, an empty body or one cut short must not be taken for it.
/// </summary>
internal static class DownloadCheck
{
    private static readonly string[] Pictures = [".png", ".jpg", ".jpeg", ".webp", ".gif"];
    private static readonly string[] Archives = [".zip", ".bundle"];

    /// <param name="emptyIsAFile">Whether nothing at all is a whole file, for a caller that judges what it reads.</param>
    /// <returns>Null for a whole file; otherwise why it is none.</returns>
    public static string? FaultOf(WebResponse response, bool emptyIsAFile = false)
    {
        if (response.Body.Length == 0 && !emptyIsAFile)
            return "The answer is empty";
        if (
            response.Headers.TryGetValue("Content-Length", out var declared)
            && long.TryParse(declared, out var length)
            && length != response.Body.Length
        )
            return $"The answer holds {response.Body.Length} of the {length} bytes it declares";
        return null;
    }

    /// <param name="content">As it will be stored, from its start: a gzip already unpacked.</param>
    /// <param name="name">The name of the file that the address names, whose extension says what it must be.</param>
    /// <returns>Null for a file of its kind, or one of a kind that has no check; otherwise why it is none.</returns>
    public static string? FaultOf(string name, Stream content, string? contentType)
    {
        var extension = Path.GetExtension(name).ToLowerInvariant();
        if (
            contentType?.StartsWith("text/html", StringComparison.OrdinalIgnoreCase) == true
            && extension is not (".html" or ".htm")
        )
            return "The answer is a web page";
        if (Pictures.Contains(extension))
            return content.Length <= WebRequest.LargestPicture && Texture.IsWholePicture(ReadAll(content))
                ? null
                : "The answer is no whole picture";
        if (extension == ".json")
            return IsJson(content) ? null : "The answer is no JSON";
        if (Archives.Contains(extension))
            return IsZip(content) ? null : "The answer is no whole archive";
        return null;
    }

    // A download held in memory is looked at where it lies; a file unpacked to the disk is read whole.
    private static ReadOnlySpan<byte> ReadAll(Stream content)
    {
        if (content is MemoryStream memory && memory.TryGetBuffer(out var held))
            return held.AsSpan((int)memory.Position);

        var bytes = new byte[content.Length];
        content.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Read a block at a time, so that a document costs a block however large it is.</summary>
    private static bool IsJson(Stream content)
    {
        var block = new byte[64 << 10];
        var state = new JsonReaderState();
        var kept = 0;
        var any = false;
        try
        {
            while (true)
            {
                var read = content.Read(block, kept, block.Length - kept);
                var isFinal = read == 0;
                var reader = new Utf8JsonReader(block.AsSpan(0, kept + read), isFinal, state);
                while (reader.Read())
                    any = true;
                if (isFinal)
                    return any && reader.CurrentDepth == 0;
                var consumed = (int)reader.BytesConsumed;
                kept = kept + read - consumed;
                // A single token longer than a block: give it room.
                if (kept == block.Length)
                    Array.Resize(ref block, block.Length * 2);
                Buffer.BlockCopy(block, consumed, block, 0, kept);
                state = reader.CurrentState;
            }
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // The list of entries is at the end of a zip, so one cut short has none. Unpacking is left to the reader, which
    // bounds it; a list that claims more than that is no archive of ours.
    private static bool IsZip(Stream content)
    {
        try
        {
            using var zip = new ZipArchive(content, ZipArchiveMode.Read, leaveOpen: true);
            return zip.Entries.Sum(entry => entry.Length) <= DownloadCache.MaxUnpackedBytes;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
