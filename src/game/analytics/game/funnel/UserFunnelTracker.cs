using Velmorane.Data;

namespace Game.Analytics;

public sealed class UserFunnelTrackerData
{
    /// <summary>Where the record is kept, relative to the data folder.</summary>
    public const string FilePath = "Analytics_UserFunnelData";

    public List<UserFunnel> AchievedMilestones { get; set; } = [];
}

/// <summary>Remembers which steps of the first-time funnel have been reported.</summary>
public sealed class UserFunnelTracker(IMutableDataSource<UserFunnelTrackerData> dataSource)
{
    private readonly UserFunnelTrackerData _data = dataSource.Load().Result ?? new();

    public bool HasAchievedMilestonePreviously(UserFunnel step) => _data.AchievedMilestones.Contains(step);

    public void MarkAsAchieved(UserFunnel step)
    {
        _data.AchievedMilestones.Add(step);
        dataSource.Save(_data);
    }
}
