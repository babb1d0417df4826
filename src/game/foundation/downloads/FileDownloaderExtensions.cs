namespace Velmorane.Downloads;

public static class FileDownloaderExtensions
{
    /// <summary>Null when the file could not be had or is no picture.</summary>
    public static async Task<Texture?> DownloadTexture(
        this IFileDownloader downloader,
        string? url,
        Action<float>? onProgress = null
    ) => await downloader.Download(url, onProgress) is { } path ? Texture.Decode(File.ReadAllBytes(path)) : null;

    /// <inheritdoc cref="DownloadTexture"/>
    public static async Task<Sprite?> DownloadSprite(
        this IFileDownloader downloader,
        string? url,
        Action<float>? onProgress = null
    ) => await downloader.DownloadTexture(url, onProgress) is { } texture ? Sprite.FromTexture(texture) : null;
}
