/*
 * Wraps a source and decides on each call whether the record comes from it or from an enabled
 * override. ActiveOverride makes that choice for Load, LoadAsync and Save, while
 * OnDataSourceUpdated holds back the wrapped source's announcements as long as an override is
 * enabled.
 */
namespace Velmorane.Data.Overrides;

/// <summary>
/// Delivers the override's record while one is enabled for <typeparamref name="T"/>; saves are then dropped, so that
/// test data never replaces a player's own. Otherwise every call passes through.
/// </summary>
public sealed class OverridableDataSourceDecorator<T> : IAsyncDataSource<T>, IMutableDataSource<T>
{
    private readonly IDataSource<T> _dataSource;
    private readonly IDataSourceOverridesRepository _repository;

    public OverridableDataSourceDecorator(IDataSource<T> dataSource)
        : this(dataSource, DataSourceOverridesRepository.Instance) { }

    public OverridableDataSourceDecorator(IDataSource<T> dataSource, IDataSourceOverridesRepository repository)
    {
        _dataSource = dataSource;
        _repository = repository;
        dataSource.Updated += OnDataSourceUpdated;
    }

    public event Action<T>? Updated;

    /// <summary>
    /// Asked anew each time, so an override switched on or off counts from the next call. It is
    /// also null when the enabled override's asset isn't found.
    /// </summary>
    private IDataSource<T>? ActiveOverride => _repository.HasOverride<T>() ? _repository.FromOverride<T>() : null;

    public ActionResult<T> Load() => (ActiveOverride ?? _dataSource).Load();

    public async Task<ActionResult<T>> LoadAsync()
    {
        if (ActiveOverride is { } source)
            return source.Load();

        return _dataSource is IAsyncDataSource<T> asyncSource ? await asyncSource.LoadAsync() : _dataSource.Load();
    }

    /// <summary>
    /// A mutable source's announcement arrives through OnDataSourceUpdated, so Save raises Updated
    /// itself only in the other two branches: with the override's record in place of the data, or
    /// with the data when the source can't store it.
    /// </summary>
    public ActionResult Save(T? data)
    {
        if (ActiveOverride is { } source)
            Updated?.Invoke(source.Load().Result!);
        else if (_dataSource is IMutableDataSource<T> mutableSource)
            return mutableSource.Save(data);
        else
            Updated?.Invoke(data!);

        return new(ErrorCode.None);
    }

    private void OnDataSourceUpdated(T data)
    {
        if (!_repository.HasOverride<T>())
            Updated?.Invoke(data);
    }
}
