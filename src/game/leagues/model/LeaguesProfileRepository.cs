/*
 * Keeps the player's leagues history behind a cache. Get loads the record on first use and then
 * answers from memory, while Save replaces the cached record, so a copy made from Get and saved
 * builds on the latest values.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Leagues;

/// <summary>The player's history in the leagues, which outlives every event.</summary>
public sealed record LeaguesProfileData
{
    /// <summary>The tier at which the next event is joined.</summary>
    [JsonProperty("reached_tier")]
    public int ReachedTier { get; init; }

    [JsonProperty("highest_tier_achieved")]
    public int HighestTierAchieved { get; init; }

    [JsonProperty("previous_locked_progress_shown_games")]
    public int PreviousLockedProgressShownGames { get; init; }

    /// <summary>
    /// Null is left out of the JSON, which keeps "not set yet" apart from a stored 0.
    /// </summary>
    [JsonProperty("unlock_baseline_completed_games", NullValueHandling = NullValueHandling.Ignore)]
    public int? UnlockBaselineCompletedGames { get; init; }
}

public interface ILeaguesProfileRepository
{
    LeaguesProfileData Get();
    void Save(LeaguesProfileData data);
    void Clear();
}

public sealed class LeaguesProfileRepository(IDataSource<LeaguesProfileData> dataSource, ILogger logger)
    : ILeaguesProfileRepository
{
    private LeaguesProfileData? _cached;

    public LeaguesProfileData Get() => _cached ??= Load();

    /// <summary>
    /// A source that can't be written is skipped, and the data then lasts only as long as this
    /// object.
    /// </summary>
    public void Save(LeaguesProfileData data)
    {
        (dataSource as IMutableDataSource<LeaguesProfileData>)?.Save(data);
        _cached = data;
    }

    public void Clear() => Save(new());

    private LeaguesProfileData Load()
    {
        // An empty source is normal for a new player and isn't logged; without a result, defaults
        // are used.
        var loaded = dataSource.Load();
        if (loaded.IsError && loaded.ErrorCode != ErrorCode.DataSourceEmpty)
            logger.Error?.Log("Failed to load leagues profile data.");
        return loaded.Result ?? new();
    }
}
