using Velmorane.Data;

namespace Game.Levels;

/// <summary>Serves the last record of another source that could be converted, and ignores those that could not.</summary>
public abstract class ConvertingDataSource<TRecord, T> : IDataSource<T>
    where T : class
{
    private readonly Func<TRecord, T?> _convert;
    private T? _cached;

    protected ConvertingDataSource(IDataSource<TRecord> source, Func<TRecord, T?> convert)
    {
        _convert = convert;
        Take(source.Load().Result);
        source.Updated += Take;
    }

    public event Action<T>? Updated;

    public ActionResult<T> Load() => new(_cached, _cached is null ? ErrorCode.DataSourceEmpty : ErrorCode.None);

    private void Take(TRecord? record)
    {
        if (record is null || _convert(record) is not { } converted)
            return;

        _cached = converted;
        Updated?.Invoke(converted);
    }
}
