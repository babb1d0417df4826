using Velmorane.LiveOperations;
using Velmorane.Logging;

namespace Velmorane.Purchasing;

public interface IShopItemTextureProvider
{
    Task<Texture?> GetShopItemTexture(ShopItem item, CancellationToken token = default);
}

public sealed class CachedShopItemTextureProvider(IShopItemTextureCache shopItemTextureCache) : IShopItemTextureProvider
{
    public Task<Texture?> GetShopItemTexture(ShopItem item, CancellationToken token = default) =>
        Task.FromResult(item.ImageUrl is { } url ? shopItemTextureCache.GetShopItemTexture(url) : null);
}

/// <summary>Downloads the picture. Whatever goes wrong, a cancellation too, ends in no picture.</summary>
public sealed class ServerShopItemTextureProvider : IShopItemTextureProvider
{
    // The catalog waits for its pictures, and the daily coins for the catalog.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly ILogger _logger = LoggerFactory.Default.GetLogger<ServerShopItemTextureProvider>();

    // Addresses that the server says are not there. Each catalog fetch asks for every picture anew, and one that is
    // missing stays missing for the run.
    private readonly HashSet<string> _missing = [];

    /// <summary>
    /// An answer that is no success is an expected failure, and ends in the warning alone; a failure that throws is
    /// logged with its stack.
    /// </summary>
    public async Task<Texture?> GetShopItemTexture(ShopItem item, CancellationToken token = default)
    {
        if (item.ImageUrl is not { } url || _missing.Contains(url))
            return null;

        try
        {
            var response = await Web.SendAsync(
                new WebRequest(url) { Timeout = Patience, LargestAnswer = WebRequest.LargestPicture },
                token
            );
            if (response.Status is 404 or 410)
                _missing.Add(url);
            if (response.IsSuccess && Texture.Decode(response.Body) is { } texture)
                return texture;
        }
        catch (Exception exception)
        {
            _logger.Error?.Log($"{exception.Message}\n{exception.StackTrace}");
        }

        _logger.Warning?.Log($"Failed to download image for Product ID {item.ShopOffer?.ProductId} at {url}");
        return null;
    }
}

/// <summary>Asks its providers in order, and caches the first picture that one gives.</summary>
public sealed class CompositeShopItemTextureProvider(
    IShopItemTextureProvider[] shopItemTextureProviders,
    IShopItemTextureCache shopItemTextureCache
) : IShopItemTextureProvider
{
    public async Task<Texture?> GetShopItemTexture(ShopItem item, CancellationToken token = default)
    {
        foreach (var provider in shopItemTextureProviders)
        {
            if (await provider.GetShopItemTexture(item, token) is not { } texture)
                continue;

            if (item.ImageUrl is { } url)
                shopItemTextureCache.Add(url, texture);
            return texture;
        }

        return null;
    }
}

file static class ShopItemPictures
{
    extension(ShopItem item)
    {
        public string? ImageUrl => item.ShopOffer?.ItemProduct?.ImageUrl is { Length: > 0 } url ? url : null;
    }
}
