namespace Velmorane.Flow;

/// <summary>What a state needs of a screen's source.</summary>
public interface IAssetSource
{
    Task<Node> GetInstanceAsync();

    /// <summary>Releases the given instance or, given none, the source's own.</summary>
    void DestroyInstance(EngineObject? instance);
}

public interface IAssetSource<T>
    where T : EngineObject
{
    Task<T> GetInstanceAsync(AssetScope scope);

    /// <inheritdoc cref="IAssetSource.DestroyInstance"/>
    void DestroyInstance(T? instance = null);
}

/// <typeparam name="T"><see cref="Node"/>, or the component on the asset's root.</typeparam>
public class AssetSource<T> : AssetHandle, IAssetSource, IAssetSource<T>
    where T : EngineObject
{
    private Task<T>? _loading;

    public virtual async Task<Node> GetInstanceAsync() =>
        BaseAssetProvider.NodeOf(await GetInstanceAsync(AssetScope.Singleton))!;

    public virtual Task<T> GetInstanceAsync(AssetScope scope) =>
        scope switch
        {
            AssetScope.Singleton when Instance is T { IsDestroyed: false } cached => Task.FromResult(cached),
            // Requests that overlap share one load, or each would put its own copy on the screen.
            AssetScope.Singleton => _loading is { IsCompleted: false } ? _loading : _loading = LoadSingletonAsync(),
            AssetScope.Transient => AssetManager.GetInstanceAsync<T>(this),
            _ => throw new NotSupportedException("GetInstanceAsync failed. Asset scope scope is not supported."),
        };

    public virtual void DestroyInstance(T? instance = null)
    {
        var doomed = instance ?? Instance;
        if (doomed == Instance)
        {
            Instance = null;

            // A finished load would keep the destroyed screen, and all that it holds, until the next one.
            if (_loading is { IsCompleted: true })
                _loading = null;
        }
        if (doomed.IsAlive())
            AssetManager.DestroyInstance(this, doomed);
    }

    void IAssetSource.DestroyInstance(EngineObject? instance) => DestroyInstance(instance as T);

    private async Task<T> LoadSingletonAsync()
    {
        var instance = await AssetManager.GetInstanceAsync<T>(this);
        Instance = instance;
        return instance;
    }
}
