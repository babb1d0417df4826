namespace Velmorane.Downloads;

/// <summary>
/// Turns an address into a local file. A file is fetched once and used for as long as it is as it was fetched; where
/// its server named its version, the server is asked once a launch whether it has another, which the next use gets.
/// </summary>
public interface IFileDownloader
{
    /// <summary>Where the address is or will be cached. A "resources://" address is also copied there.</summary>
    string? GetFilePath(string? url);

    /// <summary>Whether the address's file is cached as it was fetched; a file changed since is not.</summary>
    bool IsDownloaded(string? url);

    /// <summary>
    /// The cached file's bytes, when they are still those that were fetched, or null: a file changed or cut short on
    /// disk, or kept without what it is checked by, is no file of the address's, and is fetched again when asked for.
    /// </summary>
    byte[]? ReadCached(string? url);

    /// <summary>The local path, or null when the file could not be had. Nothing is retried.</summary>
    /// <param name="onProgress">Hears the transfer's progress, from 0 to 1.</param>
    /// <param name="emptyIsAFile">
    /// For a caller that judges what it reads: a successful answer with nothing in it is then an empty file, cached
    /// as any other, and not a failed transfer.
    /// </param>
    Task<string?> Download(string? url, Action<float>? onProgress = null, bool emptyIsAFile = false);
}
