using System.Text;

namespace Velmorane.Engine;

/// <summary>Replaces a file so that a crash leaves the old content or the new, never a mix (see <see cref="StoredFiles"/>).</summary>
public static class AtomicFile
{
    public static void Write(string path, string text, StoredKind kind = StoredKind.Kept) =>
        Write(path, Encoding.UTF8.GetBytes(text), kind);

    /// <summary>The file is readable by its owner only: the data folder holds ids and tokens.</summary>
    /// <exception cref="IOException">The file couldn't be written; the old one is as it was, and nothing is left beside it.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, StoredKind kind = StoredKind.Kept) =>
        StoredFiles.Replace(path, content, kind);
}
