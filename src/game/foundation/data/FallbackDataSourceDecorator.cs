namespace Velmorane.Data;

/// <summary>Asks a second source when the first gives no record. The first one's error code plays no part.</summary>
public sealed class FallbackDataSourceDecorator<T>(IDataSource<T> primaryDataSource, IDataSource<T> fallbackDataSource)
    : IDataSource<T>
{
    public event Action<T>? Updated
    {
        add => primaryDataSource.Updated += value;
        remove => primaryDataSource.Updated -= value;
    }

    public ActionResult<T> Load() =>
        primaryDataSource.Load() is { Result: not null } loaded ? loaded : fallbackDataSource.Load();
}

public static class DataSourceExtensions
{
    public static IDataSource<T> Fallback<T>(this IDataSource<T> source, T defaultValue) =>
        new FallbackDataSourceDecorator<T>(source, new InMemoryDataSource<T>(defaultValue));

    /// <summary>The factory runs anew on every load that reaches it.</summary>
    public static IDataSource<T> Fallback<T>(this IDataSource<T> source, Func<T> defaultFactory) =>
        new FallbackDataSourceDecorator<T>(source, new FuncDataSource<T>(defaultFactory));

    public static IDataSource<T> Fallback<T>(this IDataSource<T> source, IDataSource<T> fallbackSource) =>
        new FallbackDataSourceDecorator<T>(source, fallbackSource);

    private sealed class FuncDataSource<T>(Func<T> factory) : UnchangingDataSource<T>
    {
        public override ActionResult<T> Load() => new(factory(), ErrorCode.None);
    }
}
