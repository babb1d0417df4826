/*
 * Creates instances from a template's key and hands out the requested view on them. Track then
 * attaches a component that remembers the key, and tells the handlers of the load. The overload
 * that takes a handle throws on failure, while the one that takes an id returns the reason as a
 * result. DestroyInstance reports the release before it destroys the node, and the attached
 * component reports once more as the node goes.
 */
using Velmorane.Logging;

namespace Velmorane.Flow;

/// <summary>Instantiates templates by key, and reports each instance's load and release to the registered handlers.</summary>
internal sealed class AddressableAssetProvider : BaseAssetProvider
{
    private static ILogger Logger => LoggerFactory.Default.GetLogger<AddressableAssetProvider>();

    public override async Task<T> GetInstanceAsync<T>(AssetHandle assetHandle)
    {
        // The key is set here, since AssetManager picks this provider only for handles whose key
        // isn't empty.
        var instance = await Assets.InstantiateAsync(assetHandle.Key!);
        var view =
            ViewAs<T>(instance)
            ?? throw Discard(instance, $"Missing Component of type {typeof(T).Name} on object {instance.Name}.");
        Track(assetHandle.Key!, instance);
        return view;
    }

    public async Task<GetAssetInstanceResult<T>> GetInstanceAsync<T>(string id)
        where T : EngineObject
    {
        Node instance;
        try
        {
            instance = await Assets.InstantiateAsync(id);
        }
        catch (Exception exception)
        {
            Logger.Error?.Log($"Failed to instantiate Addressable '{id}': {exception.Message}");
            return GetAssetInstanceResult<T>.Failure(AssetLoadFailureReason.LoadFailed);
        }

        if (ViewAs<T>(instance) is not { } view)
        {
            // This happens before Track, so handlers hear neither a load nor a release for an
            // instance that was never handed out.
            instance.Destroy();
            return GetAssetInstanceResult<T>.Failure(AssetLoadFailureReason.ComponentNotFound);
        }

        Track(id, instance);
        return GetAssetInstanceResult<T>.Success(view);
    }

    public override void DestroyInstance(EngineObject? instance)
    {
        // Null and nodes already destroyed are skipped, so a repeated call reports nothing new.
        if (NodeOf(instance) is not { IsDestroyed: false } node)
            return;
        // The report must come before Destroy: AddressableInstanceTracker ignores a release whose
        // node is no longer alive.
        AddressableInstanceHandlers.InstanceReleased(node.Get<TrackedInstance>()?.Key ?? "", node);
        node.Destroy();
    }

    private static void Track(string key, Node instance)
    {
        var tracked = instance.Add(new TrackedInstance { Key = key });
        tracked.Destroyed += gone => AddressableInstanceHandlers.InstanceReleased(gone.Key, gone.Node);
        AddressableInstanceHandlers.InstanceLoaded(key, instance);
    }

    /// <summary>Notices that an instance went by any means, such as with its scene.</summary>
    private sealed class TrackedInstance : Component
    {
        public event Action<TrackedInstance>? Destroyed;

        public string Key { get; init; } = "";

        protected override void OnDestroy() => Destroyed?.Invoke(this);
    }
}
