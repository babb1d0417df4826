namespace Velmorane.Data;

/// <summary>Hands out one typed record, wherever it lives: a file, a resource, the server or memory.</summary>
public interface IDataSource<T>
{
    /// <summary>Raised with a record that was stored or newly obtained.</summary>
    event Action<T>? Updated;

    ActionResult<T> Load();
}

public interface IMutableDataSource<T> : IDataSource<T>
{
    /// <summary>Stores the record. Saving null removes what was stored.</summary>
    ActionResult Save(T? data);
}

public interface IAsyncDataSource<T> : IDataSource<T>
{
    Task<ActionResult<T>> LoadAsync();
}
