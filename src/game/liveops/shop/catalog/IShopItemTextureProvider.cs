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
    /// Every failure ends in the warning. Before it, an answer that is no success logs the request's error, and a
    /// failure that throws is logged with its stack.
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
            if (!response.IsSuccess)
                _logger.Error?.Log(response.Error ?? $"HTTP/1.1 {response.Status}");
            else if (Texture.Decode(response.Body) is { } texture)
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
