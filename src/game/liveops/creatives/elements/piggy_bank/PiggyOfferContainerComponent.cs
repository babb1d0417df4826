/*
 * Shows a piggy bank's offer, reusing the populating and purchase flow of
 * BaseOfferElementComponent. The value goes to each authored part, and RewardOffersPiggyComponent
 * passes it on to parts written for ordinary offers.
 */
namespace Velmorane.LiveOperations;

/// <summary>The offer that breaks the bank.</summary>
public class PiggyOfferContainerComponent()
    : BaseOfferElementComponent<PiggyOfferContainerManifest, PiggyOfferContainerLayoutValue>(ElementTypeManifest.PiggyOfferContainer)
{
    [Authored]
    private readonly BasePiggyOfferContainerComponent[] _piggyOfferContainerComponents = [];

    protected override IEnumerable<BaseContainerElementComponent<PiggyOfferContainerLayoutValue>> Parts => _piggyOfferContainerComponents;
}

public abstract class BasePiggyOfferContainerComponent : BaseContainerElementComponent<PiggyOfferContainerLayoutValue>;

/// <summary>Lets the parts of an ordinary offer show a piggy bank's.</summary>
public class RewardOffersPiggyComponent : BasePiggyOfferContainerComponent
{
    [Authored]
    private readonly BaseOfferContainerComponent[] _offerContainerComponents = [];

    public override void Populate(PiggyOfferContainerLayoutValue value, CreativeContext context)
    {
        // The piggy bank's value is accepted as an OfferContainerLayoutValue, so these parts need
        // no version of their own.
        foreach (var part in _offerContainerComponents)
            part.Populate(value, context);
    }
}
