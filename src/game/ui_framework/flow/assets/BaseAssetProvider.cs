/*
 * Defines what the asset providers share, along with the two that need no key: one instantiates
 * the handle's template, the other hands out a node from the scene. ViewAs leads from a node to
 * the requested view and NodeOf leads back, so destroying a view takes its whole node. The scene
 * object provider inherits this, so a release destroys the scene's own object.
 */
namespace Velmorane.Flow;

internal abstract class BaseAssetProvider
{
    /// <summary>
    /// A component gives the node it sits on, a node gives itself, and null gives null.
    /// </summary>
    public static Node? NodeOf(EngineObject? instance) => (instance as Component)?.Node ?? instance as Node;

    public abstract Task<T> GetInstanceAsync<T>(AssetHandle assetHandle)
        where T : EngineObject;

    public virtual void DestroyInstance(EngineObject? instance) => NodeOf(instance)?.Destroy();

    protected static T? ViewAs<T>(Node node)
        where T : EngineObject => node as T ?? node.Get<T>();

    /// <summary>Destroys a fresh instance that lacks its component, which nobody could otherwise release.</summary>
    protected static Exception Discard(Node instance, string message)
    {
        instance.Destroy();
        // Returned, not thrown, so that callers can put it in a "?? throw" expression.
        return new InvalidOperationException(message);
    }
}

/// <summary>Instantiates a template that the handle holds.</summary>
internal sealed class DefaultAssetProvider : BaseAssetProvider
{
    public override async Task<T> GetInstanceAsync<T>(AssetHandle assetHandle)
    {
        var template = assetHandle.Asset!;
        await Frames.Next();

        Node instance;
        try
        {
            // Only content errors are wrapped with the template's name; other exceptions pass
            // through unchanged.
            instance = template.Instantiate();
        }
        catch (ContentException exception)
        {
            throw new InvalidOperationException($"Failed to instantiate asset {template.Name}.", exception);
        }
        return ViewAs<T>(instance)
            ?? throw Discard(instance, $"Missing component of type {typeof(T).Name} on object {template.Name}.");
    }
}

/// <summary>Hands out an object that already lies in the scene.</summary>
internal sealed class SceneObjectProvider : BaseAssetProvider
{
    /// <summary>
    /// A missing component leaves the object in place, since it was not created here.
    /// </summary>
    public override Task<T> GetInstanceAsync<T>(AssetHandle assetHandle) =>
        Task.FromResult(
            ViewAs<T>(assetHandle.SceneObject!)
                ?? throw new InvalidOperationException($"{assetHandle.SceneObject!.Name} has no {typeof(T).Name}.")
        );
}
