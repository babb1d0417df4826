namespace Velmorane.LiveOperations;

/// <summary>Shows the quantities of an offer's contents, as many as it has items for.</summary>
public abstract class BaseRewardOfferContainerComponent : BaseOfferContainerComponent
{
    [Authored]
    public RewardsItemComponent[] RewardsItemComponents { get; set; } = [];

    public override void Populate(OfferContainerLayoutValue value, CreativeContext context)
    {
        foreach (var (item, content) in RewardsItemComponents.Zip(value.ItemProduct?.ItemContent ?? []))
            item.Populate(HandleRewardQuantity(content.Quantity, value));
    }

    protected virtual long HandleRewardQuantity(long quantity, ShopOffer offer) => quantity;
}

/// <summary>The quantities with the bonus of a more-value sale.</summary>
public class RewardOfferContainerComponent : BaseRewardOfferContainerComponent
{
    protected override long HandleRewardQuantity(long quantity, ShopOffer offer) =>
        offer.MoreValueSale?.Apply(quantity) ?? quantity;
}

/// <summary>The quantities before the bonus, shown only during a more-value sale.</summary>
public class PreviousRewardOfferContainerComponent : BaseRewardOfferContainerComponent
{
    public override void Populate(OfferContainerLayoutValue value, CreativeContext context)
    {
        SetShown(value.MoreValueSale is not null);
        base.Populate(value, context);
    }
}

public class RewardsItemComponent : CreativeComponent
{
    [Authored]
    public TextLabel RewardText { get; set; } = null!;

    public void Populate(long quantity) => RewardText.Text = $"{quantity:N0}";
}
