using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Data.Overrides;

namespace Velmorane.EventScheduler;

/// <summary>What the scheduler knows of the player's progress, by which it unlocks live events.</summary>
public interface IEventSchedulerDataContext
{
    event Action<EventSchedulerContextData>? Updated;

    /// <summary>Finished matches other than the tutorial; absent until one is counted.</summary>
    int? CompletedLevelNumber { get; set; }

    void BindDataSource(IDataSource<EventSchedulerContextData> dataSource);
}

[Overridable("Live Ops")]
public sealed class EventSchedulerContextData
{
    [JsonProperty("completed_level_number")]
    public int? CompletedLevelNumber { get; set; }
}
