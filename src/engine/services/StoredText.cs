using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Velmorane.Engine;

/// <summary>
/// Reads a stored file's text as the game wrote it: UTF-8, after a byte order mark if it begins with one. Read loosely,
/// bytes that aren't UTF-8 would each become U+FFFD, and a member's name another name, so that what the member held
/// would go missing without a word. Here they are damage, which each reader takes as its own damaged file.
/// </summary>
public static class StoredText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);

    /// <summary>The file's text.</summary>
    /// <exception cref="NotTextException">The file holds bytes that aren't UTF-8.</exception>
    /// <exception cref="IOException">The file can't be read (or <see cref="UnauthorizedAccessException"/>).</exception>
    public static string Read(string path) => Decode(File.ReadAllBytes(path), path);

    /// <summary>
    /// The file's text as the game last stored it: what is on its way to it and not stored yet first (see
    /// <see cref="StoredFiles.TryReadHeld"/>), else what the disk holds; false when there is no such file. For files that
    /// are saved with <see cref="StoredFiles.ReplaceInTurn"/>.
    /// </summary>
    /// <exception cref="NotTextException">The file holds bytes that aren't UTF-8.</exception>
    /// <exception cref="IOException">The file can't be read (or <see cref="UnauthorizedAccessException"/>).</exception>
    public static bool TryReadStored(string path, [NotNullWhen(true)] out string? text)
    {
        if (StoredFiles.TryReadHeld(path, out var held))
        {
            text = held is null ? null : Decode(held, path);
            return text is not null;
        }
        text = File.Exists(path) ? Read(path) : null;
        return text is not null;
    }

    /// <summary>The text of bytes read from the file at <paramref name="path"/>.</summary>
    /// <exception cref="NotTextException">The bytes aren't UTF-8.</exception>
    public static string Decode(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.StartsWith(Strict.Preamble))
            bytes = bytes[Strict.Preamble.Length..];
        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException exception)
        {
            throw new NotTextException(path, exception);
        }
    }
}

/// <summary>
/// A stored file holds bytes that aren't UTF-8: damage, and never an <see cref="IOException"/>, which would be taken for a
/// file that can't be read and may be whole.
/// </summary>
public sealed class NotTextException(string path, Exception inner)
    : Exception($"{path} isn't UTF-8 text: {inner.Message}", inner);
