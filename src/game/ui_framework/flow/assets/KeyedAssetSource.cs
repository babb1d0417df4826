/*
 * Loads any variant of a family by swapping the last part of the key. Nothing is cached: each
 * request makes a new instance, which the caller gives back through DestroyInstance.
 */
namespace Velmorane.Flow;

public interface IKeyedAssetSource<T>
    where T : EngineObject
{
    Task<GetAssetInstanceResult<T>> GetInstanceAsync(string? variantId);

    void DestroyInstance(T? instance);
}

/// <summary>One source for a family of variants that share a folder. Its key names any one of them.</summary>
public class KeyedAssetSource<T> : AssetHandle, IKeyedAssetSource<T>
    where T : EngineObject
{
    /// <summary>
    /// The key "cards/red" gives "cards"; a key without a slash comes back whole.
    /// </summary>
    public string? AssetFamily => Key?.LastIndexOf('/') is >= 0 and var slash ? Key[..slash] : Key;

    /// <summary>
    /// With the key "cards/red", variant "blue" loads "cards/blue". A family equal to the key means
    /// there is no folder to look in.
    /// </summary>
    public virtual async Task<GetAssetInstanceResult<T>> GetInstanceAsync(string? variantId) =>
        string.IsNullOrWhiteSpace(variantId) ? GetAssetInstanceResult<T>.Failure(AssetLoadFailureReason.InvalidVariant)
        : AssetFamily == Key ? GetAssetInstanceResult<T>.Failure(AssetLoadFailureReason.MisconfiguredSource)
        : await AssetManager.GetInstanceAsync<T>($"{AssetFamily}/{variantId}");

    public virtual void DestroyInstance(T? instance) => AssetManager.DestroyInstance(instance);
}
