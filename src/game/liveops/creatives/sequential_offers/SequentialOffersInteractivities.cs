/*
 * Reacts to purchases inside groups of offers. OfferBoughtLayoutInteractivity turns an offer's
 * interaction into an event for its holder. For the group as a whole, one class keeps a count per
 * group and sends triggers, while another advances the stored position and copies it back into the
 * model. The two count separately, so neither relies on the other having run first.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Counts the purchases in each group of one creative, and reports those that were not free.</summary>
public sealed class SequentialOffersLayoutInteractivity : ElementInteractivity
{
    private readonly CreativeModel _creativeModel;
    private readonly ITriggersFacade _triggersFacade;
    private readonly ILogger _logger;
    /// <summary>
    /// Copied from the model at construction, so stored positions must be in the model by then.
    /// Later writes to the model do not alter these counts.
    /// </summary>
    private readonly Dictionary<string, uint> _currentPositions = [];

    public SequentialOffersLayoutInteractivity(
        CreativeModel creativeModel,
        ITriggersFacade triggersFacade,
        ILoggerFactory loggerFactory
    )
        : base(ElementTypeManifest.SequentialOffers)
    {
        _creativeModel = creativeModel;
        _triggersFacade = triggersFacade;
        _logger = loggerFactory.GetSequentialOffersLogger();
        // Assigning through the indexer lets a repeated name replace the earlier entry instead of
        // throwing. A group without a value starts at 0.
        foreach (var group in creativeModel.Elements<SequentialOffersLayoutValue>())
            _currentPositions[group.InternalName] = group.Value?.CurrentOfferPosition ?? 0;
    }

    public IReadOnlyDictionary<string, uint> SequentialOffersCurrentPositionsDictionary => _currentPositions;

    protected override void Handle(string internalName)
    {
        if (!_currentPositions.TryGetValue(internalName, out var position))
        {
            _logger.Error?.Log(
                $"No sequential offers current position found for layout component internal name: {internalName}"
            );
            return;
        }

        // The count advances even if the checks below end the method. The local position keeps the
        // old number, which is the one that identifies the offer just bought.
        _currentPositions[internalName] = position + 1;
        // The pattern rejects both null and an empty array, so the division below cannot be by
        // zero.
        if (
            _creativeModel
                .Elements<SequentialOffersLayoutValue>()
                .First(group => group.InternalName == internalName)
                .Value?.Offers
            is not [_, ..] offers
        )
        {
            _logger.Error?.Log($"No sequential offers found for layout component internal name: {internalName}");
            return;
        }

        // The position runs on past the last offer, and this splits it into full rounds and a
        // place in the list. With 3 offers, position 7 gives round 2 and index 1, and the trigger
        // carries 7, index 1 and round 3, as rounds are reported from 1.
        var (round, index) = Math.DivRem(position, (uint)offers.Length);
        if (offers[index].PriceType != PriceType.Free)
            _triggersFacade.SendTrigger(
                new SequentialOfferCreativeActionTrigger(
                    _creativeModel.Id,
                    internalName,
                    position,
                    (int)index,
                    (int)round + 1
                )
            );
    }
}

/// <summary>Advances the stored position, and the model's with it, so that a popup shown again offers nothing twice.</summary>
public sealed class SequentialOffersCurrentPositionCachingLayoutInteractivity(
    CreativeModel creativeModel,
    ISequentialOffersCurrentPositionsTrackerV2 tracker
) : ElementInteractivity(ElementTypeManifest.SequentialOffers)
{
    protected override void Handle(string internalName)
    {
        if (creativeModel.InstanceId is { } instanceId)
            tracker.IncrementPosition(instanceId);
        // Must follow the increment, or the model would receive the position of the offer just
        // taken. Without an instance id neither step changes anything.
        tracker.WritePositionInto(creativeModel);
    }
}

/// <summary>Connects one offer inside a group to whoever holds it.</summary>
public sealed class OfferBoughtLayoutInteractivity() : ElementInteractivity(ElementTypeManifest.OfferContainer)
{
    public event EventHandler? OnOfferBought;

    protected override void Handle(string internalName) => OnOfferBought?.Invoke(this, EventArgs.Empty);
}
