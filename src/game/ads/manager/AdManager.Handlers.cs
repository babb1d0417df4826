/*
 * Routes what a unit on screen reports to the ShowReporter of its format. The constructor gives
 * each reporter one of the two handler sets, and BeginShow has that reporter follow the unit about
 * to be shown. The sets bind virtual methods, so an override takes the place of the report unless
 * it calls the base method.
 */
namespace Velmorane.Ads;

// What the unit on screen tells of its ad. A derived manager may hear it here, or report it otherwise.
public partial class AdManager
{
    /// <summary>
    /// The constructor reads this before the body of a derived constructor has run. The delegates
    /// bind to overrides all the same, so an override must cope with being known that early.
    /// </summary>
    private ShowHandlers InterstitialHandlers =>
        new(
            AdProvider_InterstitialAdShown,
            AdProvider_InterstitialAdClicked,
            AdProvider_InterstitialAdHidden,
            AdProvider_InterstitialAdFailedToDisplay
        );

    private ShowHandlers RewardedVideoHandlers =>
        new(
            AdProvider_RewardedAdShown,
            AdProvider_RewardedAdClicked,
            AdProvider_RewardedAdHidden,
            AdProvider_RewardedAdFailedToDisplay
        );

    protected virtual void AdProvider_InterstitialAdShown(IAdUnit unit, AdInfo ad) =>
        _interstitialReporter.ReportImpression(unit, ad);

    protected virtual void AdProvider_InterstitialAdClicked(IAdUnit unit, AdInfo ad) =>
        _interstitialReporter.ReportClick();

    protected virtual void AdProvider_InterstitialAdHidden(IAdUnit unit, AdInfo ad) =>
        _interstitialReporter.ReportClose();

    protected virtual void AdProvider_InterstitialAdFailedToDisplay(IAdUnit unit, ErrorInfo error) =>
        _interstitialReporter.ReportFailure(error);

    protected virtual void AdProvider_RewardedAdShown(IAdUnit unit, AdInfo ad) =>
        _rewardedVideoReporter.ReportImpression(unit, ad);

    protected virtual void AdProvider_RewardedAdClicked(IAdUnit unit, AdInfo ad) =>
        _rewardedVideoReporter.ReportClick();

    protected virtual void AdProvider_RewardedAdHidden(IAdUnit unit, AdInfo ad) => _rewardedVideoReporter.ReportClose();

    protected virtual void AdProvider_RewardedAdFailedToDisplay(IAdUnit unit, ErrorInfo error) =>
        _rewardedVideoReporter.ReportFailure(error);
}
