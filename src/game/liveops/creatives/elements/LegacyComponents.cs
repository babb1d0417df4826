// The names under which bundles built for older clients know the components. Such bundles stay in use for years.
namespace Velmorane.LiveOperations.Legacy;

/// <summary>
/// Holds no code of its own: its fields and behaviour come from the base, so a change there also
/// reaches bundles that use this name. The aliases compile only while their bases stay unsealed and
/// can be constructed without arguments. The base name is qualified because the bare name would
/// mean the class being declared.
/// </summary>
[Obsolete]
internal sealed class AccumulatedAmountPiggyComponent : LiveOperations.AccumulatedAmountPiggyComponent;

[Obsolete]
internal sealed class AppLinkButtonPopupComponent : LiveOperations.AppLinkButtonPopupComponent;

[Obsolete]
internal sealed class BadgeOfferContainerComponent : LiveOperations.BadgeOfferContainerComponent;

[Obsolete]
internal sealed class ButtonOfferContainerComponent : LiveOperations.ButtonOfferContainerComponent;

[Obsolete]
internal sealed class ButtonPiggyBankComponent : LiveOperations.ButtonPiggyBankComponent;

/// <summary>
/// Inherits ICreativeClose, so the popup gathers it with the other close elements, and OnClose
/// still reports the interaction before it raises Closed.
/// </summary>
[Obsolete]
internal sealed class CreativeCloseComponent : LiveOperations.CreativeCloseComponent;

[Obsolete]
internal sealed class ImageProgressPiggyComponent : LiveOperations.ImageProgressPiggyComponent;

[Obsolete]
internal sealed class LiveOpsCreativeIconButtonComponent : LiveOperations.LiveOpsCreativeIconButtonComponent;

[Obsolete]
internal sealed class LiveOpsOfferContainerPopupComponent : LiveOperations.LiveOpsOfferContainerPopupComponent;

/// <summary>
/// Fills elements of either namespace, because the inherited Show searches by interface and not by
/// concrete type.
/// </summary>
[Obsolete]
internal sealed class LiveOpsPopupComponent : LiveOperations.LiveOpsPopupComponent;

[Obsolete]
internal sealed class MaxAmountPiggyComponent : LiveOperations.MaxAmountPiggyComponent;

[Obsolete]
internal sealed class MinBreakAmountPiggyComponent : LiveOperations.MinBreakAmountPiggyComponent;

[Obsolete]
internal sealed class OptInButtonPiggyComponent : LiveOperations.OptInButtonPiggyComponent;

/// <summary>
/// Inherits OnDestroy as well, so the sprite made while populating is destroyed with this component
/// too.
/// </summary>
[Obsolete]
internal sealed class PictureComponent : LiveOperations.PictureComponent;

[Obsolete]
internal sealed class PiggyBankContainerComponent : LiveOperations.PiggyBankContainerComponent;

[Obsolete]
internal sealed class PiggyOfferContainerComponent : LiveOperations.PiggyOfferContainerComponent;

[Obsolete]
internal sealed class PreviousRewardOfferContainerComponent : LiveOperations.PreviousRewardOfferContainerComponent;

[Obsolete]
internal sealed class ProgressionPiggyComponent : LiveOperations.ProgressionPiggyComponent;

[Obsolete]
internal sealed class RenderedTextLocalisedPopupComponent : LiveOperations.RenderedTextLocalisedPopupComponent;

[Obsolete]
internal sealed class RenderedTextPopupComponent : LiveOperations.RenderedTextPopupComponent;

[Obsolete]
internal sealed class RewardOfferContainerComponent : LiveOperations.RewardOfferContainerComponent;

[Obsolete]
internal sealed class RewardOffersPiggyComponent : LiveOperations.RewardOffersPiggyComponent;

/// <summary>
/// Fits into the RewardsItemComponents array of a reward container, since it derives from that
/// array's element type.
/// </summary>
[Obsolete]
internal sealed class RewardsItemComponent : LiveOperations.RewardsItemComponent;

[Obsolete]
internal sealed class SequentialOffersComponent : LiveOperations.SequentialOffersComponent;

[Obsolete]
internal sealed class SliderProgressPiggyComponent : LiveOperations.SliderProgressPiggyComponent;

[Obsolete]
internal sealed class TermTextLocalisedPopupComponent : LiveOperations.TermTextLocalisedPopupComponent;

[Obsolete]
internal sealed class TimerPopupElementComponent : LiveOperations.TimerPopupElementComponent;

/// <summary>The close button of older templates, which tells the service nothing.</summary>
[Obsolete("Use Creative Close Component instead")]
internal sealed class LiveOpsCloseCreativeButtonComponent : CreativeComponent, ICreativeClose
{
    /// <summary>
    /// Handlers added to LiveOpsPopupComponent.Closed end up here, once Show has gathered the close
    /// elements.
    /// </summary>
    public event EventHandler? Closed;

    /// <summary>
    /// Cannot call Interact, because this class is not a popup element: it has no internal name,
    /// layout entry or LayoutInteractivity. Without a subscriber the call does nothing.
    /// </summary>
    public void CloseCreativeUI() => Closed?.Invoke(this, EventArgs.Empty);
}
