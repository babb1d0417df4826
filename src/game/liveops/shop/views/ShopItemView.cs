/*
 * Fills one shop tile from its view data and keeps its buy button up to date. Populate sets the
 * texts and turns the remaining cooldown into a fixed end time; after that, RefreshButton runs
 * once a second and compares the clock with it. A click is raised with the item that Populate
 * stored, so Populate has to come before any click.
 */
using System.Text;
using Velmorane.LiveOperations;
using Velmorane.Platform.Localisation;
using Velmorane.Sandlewick.UI;
using Velmorane.Tickable;

namespace Velmorane.ShopScreen;

/// <summary>One offer. While it cools down, its button is grey and counts the time left.</summary>
public sealed class ShopItemView : Component, IShopItemView
{
    [Authored]
    private readonly Image _picture = null!;

    [Authored]
    private readonly TextLabel _title = null!;

    [Authored]
    private readonly TextLabel _contents = null!;

    [Authored]
    private readonly Node _sale = null!;

    [Authored]
    private readonly TextLabel _saleText = null!;

    [Authored]
    private readonly Button _buy = null!;

    [Authored]
    private readonly OfferPriceTag _price = null!;

    private ShopItem _item = null!;
    private ITickableService? _tickableService;
    private DateTime _availableAt;

    public event Action<ShopItem>? ClickedItem;

    public void Populate(ShopItemViewData data, ITickableService tickableService)
    {
        _item = data.Item;
        var offer = _item.ShopOffer;
        // Without an image the authored sprite stays.
        if (data.Image is { } image)
            _picture.Sprite = Sprite.FromTexture(image);
        // The translated key comes first, then the label sent with the offer, then an empty title.
        _title.Text = Translations.Current.GetTranslation(offer?.LabelKey) ?? offer?.Label ?? "";
        _contents.Text = string.Join(
            " + ",
            (offer?.ItemProduct?.ItemContent ?? []).Select(content => Describe(content, offer?.MoreValueSale))
        );
        // Percents counts the whole amount, so 150 shows as +50%. An empty text also hides the
        // sale node below.
        _saleText.Text = offer?.Sale switch
        {
            PriceCutSaleData cut => $"-{cut.Discount}%",
            MoreValueSaleData more => $"+{more.Percents - 100}%",
            ExtraAmountSaleData extra => $"+{extra.ExtraAmount:N0}",
            _ => "",
        };
        _sale.Active = _saleText.Text != "";

        // No cooldown counts as 0 seconds, which makes the item available at once.
        _availableAt = Time.UtcNow.AddSeconds(_item.PurchaseLimit?.CooldownTimeLeft ?? 0);
        _tickableService = tickableService;
        // Each call adds a subscription and OnDestroy removes one, so a view should be populated
        // once. The direct refresh afterwards sets the button without waiting for the first tick.
        tickableService.SecondElapsed += RefreshButton;
        RefreshButton();
    }

    protected override void OnCreate() => _buy.Clicked += _ => ClickedItem?.Invoke(_item);

    protected override void OnDestroy() => _tickableService?.SecondElapsed -= RefreshButton;

    private void RefreshButton()
    {
        var wait = _availableAt - Time.UtcNow;
        var available = false;
        // A missing limit gives null, which is not equal to 0, so such an item never sells out
        // here. Sold out is tested before the cooldown, so no countdown runs for an item that
        // can't be bought again.
        if (_item.ShopOffer is not { } offer || _item.PurchaseLimit?.RemainingPurchases == 0)
        {
            _price.Show("Sold out");
        }
        else if (wait > TimeSpan.Zero)
        {
            _price.Show(new StringBuilder().AppendCountdown(wait).ToString());
        }
        else
        {
            _price.Show(offer);
            available = true;
        }

        if (_buy.IsInteractive != available)
            _buy.SetInteractive(available);
    }

    /// <summary>
    /// Without a sale, or when Apply gives null, the plain quantity is shown. A missing translation
    /// leaves a space at the end, which TrimEnd removes.
    /// </summary>
    private static string Describe(ItemContent content, MoreValueSaleData? sale) =>
        $"{sale?.Apply(content.Quantity) ?? content.Quantity:N0} {Translations.Current.GetTranslation($"Shop/Item_{content.ItemType}")}".TrimEnd();
}
