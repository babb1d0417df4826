/*
 * Keeps one position per creative instance in memory, backed by a file. The base store loads the
 * data once, when it is constructed, and writes it back if a change was flagged. Answers read
 * positions through GetOrCreatePosition, migration adds them through TryAddPosition, and purchases
 * advance them through IncrementPosition, which saves at once. The installer registers a single
 * tracker for these users to share.
 */
using Newtonsoft.Json;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class SequentialOffersCurrentPositionsDataV2
{
    [JsonProperty("currentPositions", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, uint> CurrentPositions { get; init; } = [];
}

/// <summary>How many offers of its sequence the player has taken, for each creative instance.</summary>
public interface ISequentialOffersCurrentPositionsTrackerV2
{
    uint GetOrCreatePosition(string instanceId);

    /// <returns>False when the instance already has a position, which it keeps.</returns>
    bool TryAddPosition(string instanceId, uint position);

    void IncrementPosition(string instanceId);

    void TrySaveCacheData();
}

internal static class SequentialOffersTrackerExtensions
{
    /// <summary>
    /// Positions belong to the instance, not to the group, so all groups of one creative receive
    /// the same number.
    /// </summary>
    public static void WritePositionInto(this ISequentialOffersCurrentPositionsTrackerV2 tracker, CreativeModel model)
    {
        if (model.InstanceId is not { } instanceId)
            return;

        foreach (var group in model.Values<SequentialOffersLayoutValue>())
            group.CurrentOfferPosition = tracker.GetOrCreatePosition(instanceId);
    }
}

/// <summary>A file of positions that is written only after a change.</summary>
public abstract class SequentialOffersPositionStore<TData>(IDataCache<TData> cache, ILoggerFactory loggerFactory)
    where TData : class, new()
{
    /// <summary>
    /// Loaded during construction; a cache that returns null gives an empty store. Later reads use
    /// this object and do not return to the file.
    /// </summary>
    protected TData Data { get; } = cache.LoadData() ?? new();
    protected ILogger Logger { get; } = loggerFactory.GetSequentialOffersLogger();
    /// <summary>
    /// Derived stores must set this after a change that has to survive a restart, or
    /// TrySaveCacheData does nothing.
    /// </summary>
    protected bool CacheChanges { get; set; }

    public void TrySaveCacheData()
    {
        if (!CacheChanges)
            return;

        Logger.Info?.Log("SequentialOffersCurrentPositionsData saved.");
        CacheChanges = false;
        cache.CacheData(Data);
    }
}

public sealed class SequentialOffersCurrentPositionsTrackerV2(
    IDataCache<SequentialOffersCurrentPositionsDataV2> cache,
    ILoggerFactory loggerFactory
)
    : SequentialOffersPositionStore<SequentialOffersCurrentPositionsDataV2>(cache, loggerFactory),
        ISequentialOffersCurrentPositionsTrackerV2
{
    public uint GetOrCreatePosition(string instanceId)
    {
        // The added zero is not flagged as a change. If it is never written, the next run finds no
        // entry and arrives at zero again.
        if (Data.CurrentPositions.TryAdd(instanceId, 0))
            Logger.Info?.Log($"Add current position for creative instance id {instanceId}");
        return Data.CurrentPositions[instanceId];
    }

    public bool TryAddPosition(string instanceId, uint position)
    {
        // TryAdd leaves an existing entry as it is, so an old position cannot overwrite one that
        // has since advanced.
        if (!Data.CurrentPositions.TryAdd(instanceId, position))
            return false;

        Logger.Info?.Log(
            $"Migrate current position {position} for creative instance id {instanceId} from expiration cache."
        );
        CacheChanges = true;
        return true;
    }

    public void IncrementPosition(string instanceId)
    {
        // An unknown instance is ignored. Its entry must first have been made by
        // GetOrCreatePosition or TryAddPosition.
        if (!Data.CurrentPositions.TryGetValue(instanceId, out var position))
            return;

        Data.CurrentPositions[instanceId] = position + 1;
        // Logs the position before the step: going from 2 to 3 logs 2.
        Logger.Info?.Log($"Increment current position for creative instance id {instanceId} - position {position}");
        CacheChanges = true;
        // Saved here because a purchase may be followed by no further answer, whose handling would
        // otherwise do the saving.
        TrySaveCacheData();
    }
}

public sealed class SequentialOffersCurrentPositionsTrackerInstaller
{
    public const string SequentialOffersCurrentPositionsDataV2FilePath =
        "/LiveOps/SequentialOffersCurrentPositionsDataV2.json";

    public void Install(IServiceLocator services)
    {
        var loggerFactory = services.Require<ILoggerFactory>();
        var cache = new FileDataCache<SequentialOffersCurrentPositionsDataV2>(
            loggerFactory,
            App.DataFolder + SequentialOffersCurrentPositionsDataV2FilePath
        );
        // Sharing one instance matters, since each tracker holds its own copy of the data and
        // saves it whole. A second tracker on this file would write over the first one's changes.
        services.RegisterService<ISequentialOffersCurrentPositionsTrackerV2>(
            new SequentialOffersCurrentPositionsTrackerV2(cache, loggerFactory)
        );
    }
}
