namespace Velmorane.Data;

/// <summary>The base of sources that never announce an update, and so keep no listeners.</summary>
public abstract class UnchangingDataSource<T> : IDataSource<T>
{
    public event Action<T>? Updated
    {
        add { }
        remove { }
    }

    public abstract ActionResult<T> Load();
}

/// <summary>A source that never has anything.</summary>
public sealed class NullDataSource<T> : UnchangingDataSource<T>, IAsyncDataSource<T>
{
    public override ActionResult<T> Load() => new(default, ErrorCode.DataSourceEmpty);

    public Task<ActionResult<T>> LoadAsync() => Task.FromResult(Load());
}
