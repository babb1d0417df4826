namespace Velmorane.Downloads;

/// <summary>
/// Turns an address into a local file. A file is fetched once and used for as long as it is as it was fetched; where
/// its server named its version, the server is asked once a launch whether it has another, which the next use gets.
/// </summary>
public interface IFileDownloader
{
    /// <summary>Where the address is or will be cached. A "resources://" address is also copied there.</summary>
    string? GetFilePath(string? url);

    bool IsDownloaded(string? url);

    /// <summary>The local path, or null when the file could not be had. Nothing is retried.</summary>
    /// <param name="onProgress">Hears the transfer's progress, from 0 to 1.</param>
    /// <param name="emptyIsAFile">
    /// For a caller that judges what it reads: a successful answer with nothing in it is then an empty file, cached
    /// as any other, and not a failed transfer.
    /// </param>
    Task<string?> Download(string? url, Action<float>? onProgress = null, bool emptyIsAFile = false);
}
