/*
 * Routes each request to one of three shared providers. A handle's Type decides: a key wins over a
 * template, and a template over a scene object. Calls without a handle go to the addressable
 * provider.
 */
namespace Velmorane.Flow;

/// <summary>Picks the provider that matches the way a handle refers to its asset.</summary>
internal static class AssetManager
{
    private static readonly DefaultAssetProvider Default = new();
    private static readonly AddressableAssetProvider Addressable = new();
    private static readonly SceneObjectProvider SceneObjects = new();

    /// <summary>
    /// Being async, this delivers the exception for an invalid handle through the task, not at the
    /// call.
    /// </summary>
    public static async Task<T> GetInstanceAsync<T>(AssetHandle assetHandle)
        where T : EngineObject => await GetAssetProvider(assetHandle).GetInstanceAsync<T>(assetHandle);

    public static Task<GetAssetInstanceResult<T>> GetInstanceAsync<T>(string id)
        where T : EngineObject => Addressable.GetInstanceAsync<T>(id);

    /// <summary>
    /// The provider is worked out anew from the handle, which must still refer to the same kind of
    /// asset as when the instance was made.
    /// </summary>
    public static void DestroyInstance(AssetHandle assetHandle, EngineObject? instance) =>
        GetAssetProvider(assetHandle).DestroyInstance(instance);

    public static void DestroyInstance(EngineObject? instance) => Addressable.DestroyInstance(instance);

    private static BaseAssetProvider GetAssetProvider(AssetHandle assetHandle) =>
        assetHandle.Type switch
        {
            AssetType.Addressable => Addressable,
            AssetType.Asset => Default,
            AssetType.SceneObject => SceneObjects,
            _ => throw new InvalidOperationException(
                "GetAssetProvider failed; asset is null or invalid. Check the asset handle."
            ),
        };
}
