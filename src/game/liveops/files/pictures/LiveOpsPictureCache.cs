using System.Text.RegularExpressions;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IPictureCache
{
    Texture? LoadTexture(string url);

    void CacheTexture(string url, Texture texture);
}

/// <summary>Keeps pictures for good, each under the last segment of its address.</summary>
public sealed partial class LiveOpsPictureCache(string picturesCachePath, ILoggerFactory loggerFactory) : IPictureCache
{
    public Texture? LoadTexture(string url) => EntryOf(url)?.LoadData();

    public void CacheTexture(string url, Texture texture) => EntryOf(url)?.CacheData(texture);

    /// <summary>The server chooses the name, so a picture with any but a plain one is not cached.</summary>
    private PictureDataCache? EntryOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address)
        && address.Segments is [.., var name]
        && PlainName().IsMatch(name)
            ? new(Path.Combine(picturesCachePath, name), loggerFactory)
            : null;

    [GeneratedRegex(@"^\w[\w.%@+-]{0,199}\z")]
    private static partial Regex PlainName();
}

/// <summary>One cached picture. It is stored as PNG, whatever its name says.</summary>
public sealed class PictureDataCache(string path, ILoggerFactory loggerFactory)
{
    private readonly ILogger _logger = loggerFactory.GetPicturesLogger();

    public Texture? LoadData()
    {
        var texture = File.Exists(path) ? Texture.Decode(File.ReadAllBytes(path)) : null;
        _logger.Info?.Log(
            texture is null ? $"Picture data not found in cache: {path}" : $"Picture data loaded: {path}"
        );
        return texture;
    }

    public void CacheData(Texture texture)
    {
        FrameWriter.Cache(path, texture.EncodePng());
        _logger.Info?.Log($"Picture data cached: {path}");
    }
}
