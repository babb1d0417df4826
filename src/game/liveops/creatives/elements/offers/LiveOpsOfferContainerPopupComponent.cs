/*
 * Shows an offer through its authored parts and lets the player acquire it. Populating stores the
 * offer and the host's delegate, then hands the offer to each part; a later call to OnBuyOfferUI
 * uses the stored pair to request the purchase. Derived classes supply the types and the parts.
 */
namespace Velmorane.LiveOperations;

/// <summary>An element through which the player acquires an offer. The host does the acquiring.</summary>
public abstract class BaseOfferElementComponent<TManifest, TOffer>(ElementTypeManifest elementTypeManifest)
    : BaseLiveOpsPopupElementComponent<TManifest, TOffer>(elementTypeManifest)
    where TManifest : BaseElementManifest, new()
    where TOffer : ShopOffer
{
    private TOffer? _offer;
    private ILiveOpsProcessDelegate? _processDelegate;

    protected abstract IEnumerable<BaseContainerElementComponent<TOffer>> Parts { get; }

    public void OnBuyOfferUI() => BuyAsync().Forget();

    protected override void PopulateInternal(TOffer? value, CreativeContext context)
    {
        _offer = Required(value);
        _processDelegate = context.ProcessDelegate;
        foreach (var part in Parts)
            part.Populate(_offer, context);
    }

    private async Task BuyAsync()
    {
        // Before populating, a click does nothing. The interaction is reported only after
        // MakePurchase yields true, so a purchase that yields false sets off nothing further.
        if (_offer is not null && _processDelegate is not null && await _processDelegate.MakePurchase(_offer))
            Interact();
    }
}

public class LiveOpsOfferContainerPopupComponent()
    : BaseOfferElementComponent<OfferContainerManifest, OfferContainerLayoutValue>(ElementTypeManifest.OfferContainer)
{
    [Authored]
    public BaseOfferContainerComponent[] OfferContainerComponents { get; set; } = [];

    protected override IEnumerable<BaseContainerElementComponent<OfferContainerLayoutValue>> Parts =>
        OfferContainerComponents;
}
