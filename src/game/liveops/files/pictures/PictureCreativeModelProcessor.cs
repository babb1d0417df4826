/*
 * Gives the pictures of a creative model their textures and destroys them afterwards. For each
 * picture with an address the cache is tried first, then the network, and what was downloaded is
 * cached. The textures belong to the model's picture values from processing until release, so
 * nothing may use them after ReleaseCreativeModel.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Provides whatever a model needs besides its file.</summary>
public interface ICreativeModelProcessor
{
    Task ProcessCreativeModelAsync(CreativeModel model);

    void ReleaseCreativeModel(CreativeModel model);
}

public sealed class PictureCreativeModelProcessor(
    ILoggerFactory loggerFactory,
    IPictureCache pictureCache,
    IPictureLoader pictureLoader
) : ICreativeModelProcessor
{
    private readonly ILogger _logger = loggerFactory.GetPicturesLogger();

    public async Task ProcessCreativeModelAsync(CreativeModel model)
    {
        // Each picture gets a texture of its own, even where two share an address, so release can
        // destroy them one by one.
        foreach (var picture in model.Values<PictureLayoutValue>())
        {
            // A picture without an address is left as it is. A failed download leaves a null
            // texture, and the loop goes on to the next picture.
            if (picture.Url is { } url)
                picture.PictureTexture = pictureCache.LoadTexture(url) ?? await DownloadAsync(url);
        }
    }

    public void ReleaseCreativeModel(CreativeModel model)
    {
        foreach (var picture in model.Values<PictureLayoutValue>())
        {
            picture.PictureTexture?.Destroy();
            // Cleared so that a second release finds null and does not destroy the texture twice.
            picture.PictureTexture = null;
        }
    }

    private async Task<Texture?> DownloadAsync(string url)
    {
        _logger.Info?.Log($"Picture data not found in cache {url} and will be downloaded.");
        var texture = await pictureLoader.LoadPictureAsync(url);
        // A failure is not cached, so the picture is tried again when a model next asks for it.
        if (texture is not null)
            pictureCache.CacheTexture(url, texture);
        return texture;
    }
}

public sealed class PictureCreativeModelProcessorInstaller
{
    public const string PicturesCacheDirectory = "/LiveOps/Pictures";

    public void Install(IServiceLocator services)
    {
        var loggerFactory = services.Require<ILoggerFactory>();
        services.RegisterService<ICreativeModelProcessor>(
            new PictureCreativeModelProcessor(
                loggerFactory,
                new LiveOpsPictureCache(App.DataFolder + PicturesCacheDirectory, loggerFactory),
                new LiveOpsPictureLoader(new PictureDownloader(loggerFactory))
            )
        );
    }
}
