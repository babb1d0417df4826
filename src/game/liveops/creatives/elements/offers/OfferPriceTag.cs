namespace Velmorane.LiveOperations;

/// <summary>A price as an icon and a text: coins, an ad to watch, or nothing.</summary>
public sealed class OfferPriceTag : CreativeComponent
{
    [Authored]
    private readonly TextLabel _amount = null!;

    [Authored]
    private readonly Node _coin = null!;

    [Authored]
    private readonly Node _ad = null!;

    public void Show(ShopOffer offer)
    {
        Show(
            offer.PriceType switch
            {
                PriceType.Free => "Free",
                PriceType.Ads => "Watch",
                PriceType.PriceInGame => $"{offer.CurrentPrice?.GameCurrency:N0}",
                _ => "Unavailable",
            }
        );
        _coin.Active = offer.PriceType == PriceType.PriceInGame;
        _ad.Active = offer.PriceType == PriceType.Ads;
    }

    /// <summary>Shows a text in place of a price.</summary>
    public void Show(string text)
    {
        _amount.Text = text;
        _coin.Active = _ad.Active = false;
    }
}
