/*
 * Reports ad impressions as bare events that matter through their counts, and revenue thresholds
 * as events with entries.
 */
namespace Velmorane.Analytics;

// Ad impressions and revenue thresholds.
public partial interface IAnalytics
{
    /// <summary>
    /// A null text still becomes an entry, with null as its value, so the set of keys stays the
    /// same.
    /// </summary>
    void SendCumulativeRevenueThresholdEvent(
        string? adPlatform,
        string? adSource,
        string? adUnitName,
        string? adFormat,
        double value,
        string? currency,
        double revenue
    ) =>
        Send(
            "ccrtcumulative",
            ["ccrtcumulative", "TimeFramed"],
            ("ad_platform", adPlatform),
            ("ad_source", adSource),
            ("ad_unit_name", adUnitName),
            ("ad_format", adFormat),
            ("value", value),
            ("currency", currency),
            ("revenue", revenue)
        );

    void SendRevenueThresholdEvent(decimal cumulativeRevenue) =>
        Send(
            "CustomClientRevenueThresholdReached",
            ["CustomClientRevenueThresholdReached", "TimeFramed"],
            ("cumulative_revenue", cumulativeRevenue)
        );

    /// <summary>
    /// SendMilestonesOnly lists this name but not the two below, so those are also delivered as
    /// themselves, while this one shows only at milestones, such as the fifth as Ad_Impression5.
    /// </summary>
    void SendAdImpression() => Send("Ad_Impression", ["Ads"]);

    void SendAdImpressionInterstitial() => Send("Ad_Impression_Interstitial", ["Ads"]);

    void SendAdImpressionRewarded() => Send("Ad_Impression_Rewarded", ["Ads"]);
}
