namespace Velmorane.LiveOperations;

public abstract class BaseSequentialOffersDisplay : CreativeComponent
{
    private OfferBoughtLayoutInteractivity _layoutInteractivity = null!;
    private CreativeContext _context = null!;

    protected IReadOnlyList<OfferContainerLayoutValue> Offers { get; private set; } = [];

    /// <summary>The number of offers taken so far. It runs on past the last offer, where the sequence starts again.</summary>
    protected int CurrentPosition { get; set; }

    public void Populate(
        IReadOnlyList<OfferContainerLayoutValue> offers,
        int currentPosition,
        OfferBoughtLayoutInteractivity layoutInteractivity,
        CreativeContext context
    ) =>
        (Offers, CurrentPosition, _layoutInteractivity, _context) = (
            offers,
            currentPosition,
            layoutInteractivity,
            context
        );

    /// <summary>Lays the offers out.</summary>
    public abstract void HandleOffers();

    protected void PopulateOffer(BaseSequentialOfferComponent component, OfferContainerLayoutValue offer) =>
        component.Populate(offer, _layoutInteractivity, _context);
}

/// <summary>One offer of a group. Its purchase is reported as the group's, never as that of a single offer.</summary>
public abstract class BaseSequentialOfferComponent : CreativeComponent
{
    [Authored]
    public LiveOpsOfferContainerPopupComponent LiveOpsOfferContainerPopupComponent { get; set; } = null!;

    public event EventHandler<BaseSequentialOfferComponent>? OnOfferBought;

    public OfferContainerLayoutValue? Offer { get; private set; }

    public abstract void EnableOffer();

    public abstract void DisableOffer();

    public void Populate(
        OfferContainerLayoutValue offer,
        ILayoutInteractivity groupInteractivity,
        CreativeContext context
    )
    {
        var purchase = new OfferBoughtLayoutInteractivity();
        purchase.OnOfferBought += (_, _) =>
        {
            OnOfferBought?.Invoke(this, this);
            groupInteractivity.Interact("", ElementTypeManifest.OfferContainer);
        };
        Offer = offer;
        LiveOpsOfferContainerPopupComponent.Populate(
            new ElementLayout<OfferContainerLayoutValue> { Value = offer },
            purchase,
            context
        );
    }
}
