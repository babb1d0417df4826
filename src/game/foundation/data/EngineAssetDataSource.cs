namespace Velmorane.Data;

/// <summary>A record authored as an asset. Each record type has a subclass, which adds nothing but its name.</summary>
public class EngineAssetDataSource<T> : Asset, IAsyncDataSource<T>
{
    [Authored]
    private T? _data;

    public event Action<T>? Updated
    {
        add { }
        remove { }
    }

    public virtual ActionResult<T> Load() => new(_data, ErrorCode.None);

    public virtual Task<ActionResult<T>> LoadAsync() => Task.FromResult(Load());
}
