/*
 * Wraps another selector and adds fake units to the front of its ranking. The ranking is returned
 * as it came unless fake ads are both allowed and enabled. The unit of the wanted format goes
 * first if loaded; otherwise the other format may replace it where the configuration permits.
 */
namespace Velmorane.Ads.Fake;

/// <summary>Puts a loaded fake unit before every real one, for a tester who has switched fake ads on.</summary>
public abstract class FakeAdUnitSelector(
    FakeAdProvider provider,
    IAdUnitSelector inner,
    IAdUnit own,
    IAdUnit other,
    Func<AdsConfig, bool> otherMayStandIn
) : IAdUnitSelector
{
    public List<IAdUnit> Select(Dictionary<string, object?>? customAnalyticsParams)
    {
        var ranking = inner.Select(customAnalyticsParams);
        if (!provider.IsAllowed || !provider.IsEnabled)
            return ranking;

        if (own.IsLoaded)
        {
            ranking.Insert(0, own);
        }
        else if (other.IsLoaded && otherMayStandIn(provider.AdsConfig))
        {
            // Records the swap of formats for analytics; without a dictionary the swap still
            // happens.
            customAnalyticsParams?[AdUnitSelector.SwapReasonKey] = "no_fill";
            ranking.Insert(0, other);
        }
        return ranking;
    }
}

/// <summary>
/// The units are read from the provider during construction, so its Init must have finished.
/// </summary>
public sealed class FakeAdInterstitialAdUnitSelector(FakeAdProvider provider, IAdUnitSelector inner)
    : FakeAdUnitSelector(
        provider,
        inner,
        provider.Interstitial,
        provider.RewardedVideo,
        config => config.EnableRewardedInsteadInterstitial
    );

public sealed class FakeAdRewardedVideoAdUnitSelector(FakeAdProvider provider, IAdUnitSelector inner)
    : FakeAdUnitSelector(
        provider,
        inner,
        provider.RewardedVideo,
        provider.Interstitial,
        config => config.EnableInterstitialInsteadRewarded
    );
