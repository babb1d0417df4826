namespace Velmorane.Data;

public sealed class InMemoryDataSource<T>(T? data = default) : IMutableDataSource<T>
{
    private T? _data = data;

    public event Action<T>? Updated;

    public ActionResult<T> Load() => new(_data, ErrorCode.None);

    /// <summary>Unlike a file, memory also stores and announces null.</summary>
    public ActionResult Save(T? data)
    {
        _data = data;
        Updated?.Invoke(data!);
        return new ActionResult(ErrorCode.None);
    }
}
