/*
 * Connects the shared ad life cycle to a provider's interstitial events and calls. The constructor
 * subscribes the inherited handlers, and from then on the unit hears reports on all the provider's
 * interstitials, which the handlers filter by id. Destroy must be called to end this. Ranking also
 * weighs the network that filled the ad.
 */
namespace Velmorane.Ads;

public class InterstitialAdUnit : AdUnit
{
    public InterstitialAdUnit(AdProvider provider, AdManager adManager, string? tag, IAdUnitSettings settings)
        : base(AdFormat.Interstitial, provider, adManager, tag, settings)
    {
        provider.InterstitialAdLoaded += HandleLoaded;
        provider.InterstitialAdFailedToLoad += HandleFailedToLoad;
        provider.InterstitialAdExpired += HandleExpired;
        provider.InterstitialAdShown += HandleShown;
        provider.InterstitialAdClicked += HandleClicked;
        provider.InterstitialAdHidden += HandleHidden;
        provider.InterstitialAdFailedToDisplay += HandleFailedToDisplay;
    }

    public override double RankingRevenue => base.RankingRevenue * NetworkMultiplier;

    public override string RankingRevenueDescription =>
        $"{base.RankingRevenueDescription} * {NetworkMultiplier} ({AdInfo.NetworkName})";

    /// <summary>
    /// Applies on top of the unit's own multiplier: revenue 0.02, unit 1.5 and network 2 give 0.06.
    /// A missing name, a missing table or an unlisted network counts as 1 and leaves the rank
    /// unchanged.
    /// </summary>
    private double NetworkMultiplier =>
        AdInfo.NetworkName is { } network
        && Provider.AdsConfig.NetworkRankingMultiplier?.InterstitialRankings is { } rankings
            ? rankings.GetValueOrDefault(network, 1)
            : 1;

    /// <summary>
    /// Each subscription in the constructor needs its counterpart here, or a destroyed unit would
    /// go on handling reports.
    /// </summary>
    public override void Destroy()
    {
        base.Destroy();
        Provider.InterstitialAdLoaded -= HandleLoaded;
        Provider.InterstitialAdFailedToLoad -= HandleFailedToLoad;
        Provider.InterstitialAdExpired -= HandleExpired;
        Provider.InterstitialAdShown -= HandleShown;
        Provider.InterstitialAdClicked -= HandleClicked;
        Provider.InterstitialAdHidden -= HandleHidden;
        Provider.InterstitialAdFailedToDisplay -= HandleFailedToDisplay;
    }

    protected override void RequestInternal(string adUnitId, float cpmFloor, IAdUnitSettings settings) =>
        Provider.RequestInterstitial(adUnitId, cpmFloor, settings);

    protected override void CheckIfExpiredInternal() => Provider.CheckIfInterstitialExpired(AdUnitId, this);

    /// <summary>
    /// An interstitial has no reward to miss, so its end is passed on as true.
    /// </summary>
    protected override void ShowInternal(Action<bool> callback) =>
        Provider.ShowInterstitial(AdUnitId, () => callback(true));
}
