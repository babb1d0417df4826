/*
 * Fills the offer element of a piggy bank popup by way of its authored parts. The container
 * exposes those parts through Parts, and a RewardOffersPiggyComponent among them passes the value
 * on to parts written for ordinary offers.
 */
namespace Velmorane.LiveOperations;

/// <summary>The offer that breaks the bank.</summary>
public class PiggyOfferContainerComponent()
    : BaseOfferElementComponent<PiggyOfferContainerManifest, PiggyOfferContainerLayoutValue>(
        ElementTypeManifest.PiggyOfferContainer
    )
{
    [Authored]
    public BasePiggyOfferContainerComponent[] PiggyOfferContainerComponents { get; set; } = [];

    protected override IEnumerable<BaseContainerElementComponent<PiggyOfferContainerLayoutValue>> Parts =>
        PiggyOfferContainerComponents;
}

public abstract class BasePiggyOfferContainerComponent : BaseContainerElementComponent<PiggyOfferContainerLayoutValue>;

/// <summary>Lets the parts of an ordinary offer show a piggy bank's.</summary>
public class RewardOffersPiggyComponent : BasePiggyOfferContainerComponent
{
    [Authored]
    public BaseOfferContainerComponent[] OfferContainerComponents { get; set; } = [];

    public override void Populate(PiggyOfferContainerLayoutValue value, CreativeContext context)
    {
        // PiggyOfferContainerLayoutValue derives from OfferContainerLayoutValue, so ordinary parts
        // can take it without conversion.
        foreach (var part in OfferContainerComponents)
            part.Populate(value, context);
    }
}
