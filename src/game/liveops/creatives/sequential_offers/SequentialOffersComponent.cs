namespace Velmorane.LiveOperations;

/// <summary>A group of offers that are taken one after another. How they look is up to its display.</summary>
public class SequentialOffersComponent()
    : BaseLiveOpsPopupElementComponent<SequentialOffersManifest, SequentialOffersLayoutValue>(
        ElementTypeManifest.SequentialOffers
    )
{
    [Authored]
    public BaseSequentialOffersDisplay SequentialOffersDisplay { get; set; } = null!;

    protected override void PopulateInternal(SequentialOffersLayoutValue? value, CreativeContext context)
    {
        var group = Required(value);
        var purchases = new OfferBoughtLayoutInteractivity();
        purchases.OnOfferBought += (_, _) => Interact();
        SequentialOffersDisplay.Populate(group.Offers, (int)group.CurrentOfferPosition, purchases, context);
        SequentialOffersDisplay.HandleOffers();
    }
}
