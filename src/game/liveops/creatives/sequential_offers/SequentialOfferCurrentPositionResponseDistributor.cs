/*
 * Brings the positions in a fresh answer into line with what this client has counted. Each group
 * first tries to move an old entry, stored by creative id, into the new store, and otherwise reads
 * the new store by instance id. The installer builds the old store and the migration, then adds
 * the distributor to the list that handles answers.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Writes the stored position into every group of offers of an answer, before creatives are made of it.</summary>
public sealed class SequentialOfferCurrentPositionResponseDistributor(
    ISequentialOffersCurrentPositionsTrackerV2 tracker,
    ISequentialOffersCurrentPositionsMigration migration,
    ILoggerFactory loggerFactory
) : IResponseDistributor<LiveOpsCampaignsResponse>
{
    private readonly ILogger _logger = loggerFactory.GetSequentialOffersLogger();

    public void Distribute(LiveOpsCampaignsResponse response)
    {
        foreach (var model in response.CreativeModels ?? [])
            SetPositions(model.InstanceId, model.Id, [model]);
        // Old entries are keyed by int, while a lasting offer's id is unsigned. The unchecked cast
        // wraps a large id instead of throwing: 4294967295 becomes -1.
        foreach (var lasting in response.LastingCreativeModels ?? [])
            SetPositions(lasting.InstanceId, unchecked((int)lasting.Id), lasting.Models);
        // One save after both loops covers every move made above, rather than a write for each
        // group.
        migration.TrySaveCacheData();
    }

    private void SetPositions(string? instanceId, int creativeId, IEnumerable<CreativeModel> models)
    {
        if (instanceId is null)
            return;

        foreach (var group in models.SelectMany(model => model.Values<SequentialOffersLayoutValue>()))
        {
            // Migration must be tried first, since GetOrCreatePosition would add a zero that then
            // blocks the move. With an old position of 3, the first group moves it and gets 3; a
            // second group finds no old entry and reads the same 3 from the new store.
            group.CurrentOfferPosition = migration.MigrateToV2(instanceId, creativeId, out var moved)
                ? moved
                : tracker.GetOrCreatePosition(instanceId);
            _logger.Info?.Log(
                $"Set sequential offers current position for Creative {creativeId} to {group.CurrentOfferPosition}."
            );
        }
    }
}

public sealed class SequentialOfferCurrentPositionResponseDistributorInstaller
{
    public const string SequentialOffersCurrentPositionsDataFilePath =
        "/LiveOps/SequentialOffersCurrentPositionsData.json";

    /// <summary>
    /// The new tracker and the list of distributors must be registered before this runs.
    /// </summary>
    public void Install(IServiceLocator services)
    {
        var loggerFactory = services.Require<ILoggerFactory>();
        var tracker = services.Require<ISequentialOffersCurrentPositionsTrackerV2>();
        var oldCache = new FileDataCache<SequentialOffersCurrentPositionsDataV1>(
            loggerFactory,
            App.DataFolder + SequentialOffersCurrentPositionsDataFilePath
        );
        var oldTracker = new SequentialOffersCurrentPositionsTrackerV1(
            oldCache,
            loggerFactory,
            services.Require<ITime>()
        );
        var migration = new SequentialOffersCurrentPositionsMigration(tracker, oldTracker);
        services
            .Require<IList<IResponseDistributor<LiveOpsCampaignsResponse>>>()
            .Add(new SequentialOfferCurrentPositionResponseDistributor(tracker, migration, loggerFactory));
    }
}
