namespace Velmorane.LiveOperations;

/// <summary>Shows one aspect of an offer.</summary>
public abstract class BaseOfferContainerComponent : BaseContainerElementComponent<OfferContainerLayoutValue>;

/// <summary>Shows how much more a more-value sale gives, and hides without one.</summary>
public class BadgeOfferContainerComponent : BaseOfferContainerComponent
{
    [Authored]
    private readonly TextLabel _percentText = null!;

    public override void Populate(OfferContainerLayoutValue value, CreativeContext context)
    {
        SetShown(value.MoreValueSale is not null);
        if (value.MoreValueSale is { } sale)
            _percentText.Text = $"{sale.Percents - 100}%";
    }
}

/// <summary>Lets the button on its node take an offer that costs an ad only while there is an ad to show.</summary>
public class ButtonOfferContainerComponent : BaseOfferContainerComponent
{
    [Authored]
    private readonly PushButton _button = null!;

    private ILiveOpsProcessDelegate? _adSource;
    private bool _waitingForAd;

    public override void Populate(OfferContainerLayoutValue value, CreativeContext context) =>
        _adSource = value.PriceType == PriceType.Ads ? context.ProcessDelegate : null;

    // It only undoes its own work: a piggy bank may have disabled the same button for holding too little.
    protected override void Update()
    {
        var lacksAd = _adSource is { HasCachedRewardedVideo: false };
        if (lacksAd ? _button.Interactable : _waitingForAd)
        {
            _waitingForAd = lacksAd;
            _button.Interactable = !lacksAd;
        }
    }
}

/// <summary>Shows what the offer costs now.</summary>
public sealed class PriceOfferContainerComponent : BaseOfferContainerComponent
{
    [Authored]
    private readonly OfferPriceTag _priceTag = null!;

    public override void Populate(OfferContainerLayoutValue value, CreativeContext context) => _priceTag.Show(value);
}
