using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.EventScheduler;

/// <summary>A list that is loaded once and saved whole. A damaged file gives an empty list until the next save.</summary>
internal sealed class StoredList<T>
{
    private readonly IDataSource<List<T>> _dataSource;

    public StoredList(IDataSource<List<T>> dataSource, ILogger logger, string name)
    {
        _dataSource = dataSource;
        var loaded = dataSource.Load();
        if (loaded.IsError)
        {
            logger.Error?.Log($"Failed to load {name} data.");
            return;
        }

        Items = loaded.Result?.FindAll(item => item is not null) ?? [];
        logger.Verbose?.Log($"Loaded {name} data.\n{Items}");
    }

    public List<T> Items { get; } = [];

    public void Save() => (_dataSource as IMutableDataSource<List<T>>)?.Save(Items);
}
