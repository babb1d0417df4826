/*
 * Reads positions stored by creative id and moves them to the store keyed by instance id.
 * TryRemovePosition takes an entry out whether or not it has expired, and MigrateToV2 passes a
 * valid one to the new tracker. Both trackers change their data in memory, so nothing reaches the
 * files until TrySaveCacheData is called.
 */
using Newtonsoft.Json;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class SequentialOffersCurrentPositionsDataV1
{
    [JsonProperty("currentPositionDatas", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<int, SequentialOffersCurrentPositionDataV1> CurrentPositionDatas { get; init; } = [];
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class SequentialOffersCurrentPositionDataV1
{
    [JsonProperty("currentPosition")]
    public uint CurrentPosition { get; init; }

    [JsonProperty("validTo")]
    public DateTime? ValidTo { get; init; }
}

/// <summary>Positions as older versions stored them: by creative id, with an end. This store only shrinks.</summary>
public interface ISequentialOffersCurrentPositionsTrackerV1
{
    /// <summary>Removes the creative's entry, and tells whether there was one that had not expired.</summary>
    bool TryRemovePosition(int creativeId, out uint position);

    void TrySaveCacheData();
}

public sealed class SequentialOffersCurrentPositionsTrackerV1(
    IDataCache<SequentialOffersCurrentPositionsDataV1> cache,
    ILoggerFactory loggerFactory,
    ITime time
)
    : SequentialOffersPositionStore<SequentialOffersCurrentPositionsDataV1>(cache, loggerFactory),
        ISequentialOffersCurrentPositionsTrackerV1
{
    public bool TryRemovePosition(int creativeId, out uint position)
    {
        position = 0;
        // Once the old store is empty this returns before the log, which would otherwise repeat
        // for each group of each answer.
        if (Data.CurrentPositionDatas.Count == 0)
            return false;

        if (!Data.CurrentPositionDatas.Remove(creativeId, out var entry))
        {
            Logger.Info?.Log($"SequentialOffersCurrentPositionsData for creative id {creativeId} not found.");
            return false;
        }

        // Set before the expiry check, because an expired entry has been removed as well and the
        // file must lose it too.
        CacheChanges = true;
        // A null end makes this comparison false, so an entry without one does not expire. An end
        // exactly equal to now still counts as valid.
        if (entry.ValidTo < time.GetNowDataTime())
        {
            Logger.Info?.Log($"SequentialOffersCurrentPositionsData for creative id {creativeId} is expired.");
            return false;
        }

        Logger.Info?.Log($"SequentialOffersCurrentPositionsData for creative id {creativeId} is valid.");
        position = entry.CurrentPosition;
        return true;
    }
}

public interface ISequentialOffersCurrentPositionsMigration
{
    bool MigrateToV2(string instanceId, int creativeId, out uint position);

    void TrySaveCacheData();
}

public sealed class SequentialOffersCurrentPositionsMigration(
    ISequentialOffersCurrentPositionsTrackerV2 trackerV2,
    ISequentialOffersCurrentPositionsTrackerV1 trackerV1
) : ISequentialOffersCurrentPositionsMigration
{
    /// <summary>
    /// True means that the position was moved. When the new store already has the instance, the
    /// result is false although position may hold the old number, so callers must go by the result.
    /// The old entry is gone in either case.
    /// </summary>
    public bool MigrateToV2(string instanceId, int creativeId, out uint position) =>
        trackerV1.TryRemovePosition(creativeId, out position) && trackerV2.TryAddPosition(instanceId, position);

    public void TrySaveCacheData()
    {
        // The new store first: a crash in between must not lose a position.
        trackerV2.TrySaveCacheData();
        // Should the old file keep an entry that the new one already has, the next run removes it
        // again and TryAddPosition leaves the newer position alone.
        trackerV1.TrySaveCacheData();
    }
}
