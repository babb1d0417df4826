/*
 * Holds the player's progress in memory and announces changes through Updated. The data comes
 * either from a bound source, whose own Updated event feeds Cache, or straight from the
 * constructor, with no source behind it. A new CompletedLevelNumber is saved when the source is
 * mutable, and is otherwise announced directly.
 */
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.EventScheduler;

public sealed class EventSchedulerDataContext : IEventSchedulerDataContext
{
    private readonly ILogger _logger;
    private IDataSource<EventSchedulerContextData>? _dataSource;
    private EventSchedulerContextData? _eventSchedulerContextData;

    public EventSchedulerDataContext(IDataSource<EventSchedulerContextData> dataSource, ILogger logger)
    {
        _logger = logger;
        BindDataSource(dataSource);
    }

    public EventSchedulerDataContext(EventSchedulerContextData? data, ILogger logger)
    {
        _logger = logger;
        _eventSchedulerContextData = data;
    }

    public event Action<EventSchedulerContextData>? Updated;

    public int? CompletedLevelNumber
    {
        get => _eventSchedulerContextData?.CompletedLevelNumber;
        set
        {
            // Only the constructor that takes data can leave this null, since binding a source
            // puts an empty object in place of missing data.
            if (_eventSchedulerContextData is not { } data)
            {
                _logger.Error?.Log("Event scheduler data is not available.");
                return;
            }

            // With a source bound, an unchanged value is neither saved nor announced; without one,
            // setting the same value still raises Updated.
            if (_dataSource is not null && data.CompletedLevelNumber == value)
                return;

            data.CompletedLevelNumber = value;
            if (_dataSource is IMutableDataSource<EventSchedulerContextData> mutable)
                mutable.Save(data);
            else
                Updated?.Invoke(data);
        }
    }

    public void BindDataSource(IDataSource<EventSchedulerContextData> dataSource)
    {
        // The old source is detached first, so that its later updates can't overwrite the cache.
        _dataSource?.Updated -= Cache;
        _dataSource = dataSource;
        dataSource.Updated += Cache;

        var loaded = dataSource.Load();
        if (loaded.IsError)
        {
            _logger.Error?.Log("Failed to load event scheduler data.");
            // Unlike Cache, this path doesn't raise Updated.
            _eventSchedulerContextData = new();
        }
        else
        {
            Cache(loaded.Result);
        }
    }

    private void Cache(EventSchedulerContextData? data)
    {
        _eventSchedulerContextData = data ?? new();
        Updated?.Invoke(_eventSchedulerContextData);
    }
}
