/*
 * Downloads a picture and decodes its body into a texture, or gives null when the request did not
 * succeed. The downloader sends one request under a time and a size limit and logs how it went;
 * the loader then looks only at IsSuccess.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IPictureLoader
{
    Task<Texture?> LoadPictureAsync(string url);
}

public sealed class LiveOpsPictureLoader(PictureDownloader pictureDownloader) : IPictureLoader
{
    public async Task<Texture?> LoadPictureAsync(string url) =>
        await pictureDownloader.DownloadPictureAsync(url) is { IsSuccess: true } response
            ? Texture.Decode(response.Body)
            : null;
}

public sealed class PictureDownloader(ILoggerFactory loggerFactory)
{
    // Creatives are prepared one after another, so a picture that never came would hold back all the rest.
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly ILogger _logger = loggerFactory.GetPicturesLogger();

    /// <summary>
    /// Makes a single attempt. A failed answer is returned like a good one, so callers must check
    /// IsSuccess before they use the body.
    /// </summary>
    public async Task<WebResponse> DownloadPictureAsync(string url)
    {
        var response = await Web.SendAsync(
            new WebRequest(url) { Timeout = Timeout, LargestAnswer = WebRequest.LargestPicture }
        );
        if (response.IsSuccess)
            _logger.Info?.Log($"Picture data downloaded: {url}");
        else
            _logger.Error?.Log($"Picture data download failed: {url}");
        return response;
    }
}
