/*
 * Keeps a running sum of ad revenue and reports through the facade when it reaches a threshold.
 * For each impression ProcessEvent adds the revenue, saves, and runs two independent checks: one
 * for a threshold reported once, one for a series of steps. Both work on the same Data object.
 */
using Velmorane.Analytics;
using Velmorane.Data;

namespace Velmorane.Ads;

/// <summary>Adds up what the install has earned, and reports when the sum passes a threshold or a further step.</summary>
public sealed class RevenueThresholdTracker(
    IAnalytics facade,
    IDataSource<RevenueThresholdConfig> configSource,
    IMutableDataSource<RevenueThresholdData> dataSource
) : IAnalyticsPostprocessor
{
    /// <summary>
    /// Loaded on first use, blocking until it is there, and then changed in place.
    /// </summary>
    private RevenueThresholdData Data => field ??= dataSource.Load().Result ?? new();

    public void ProcessEvent(AnalyticsEvent analyticsEvent, IAnalytics analytics)
    {
        if (Impression.From(analyticsEvent) is not { } impression)
            return;

        // A negative revenue stands for one that the network didn't tell.
        Data.CumulativeRevenue += Math.Max(impression.Revenue, 0);
        // Saved before the configuration is looked at, so revenue earned without one still counts.
        dataSource.Save(Data);
        if (configSource.Load().Result is not { } config)
            return;

        CheckThreshold(config);
        CheckNextStep(config, impression);
    }

    private void CheckThreshold(RevenueThresholdConfig config)
    {
        if (Data.IsEventLogged || Data.CumulativeRevenue < config.Threshold)
            return;

        facade.SendRevenueThresholdEvent(Data.CumulativeRevenue);
        Data.IsEventLogged = true;
        dataSource.Save(Data);
    }

    private void CheckNextStep(RevenueThresholdConfig config, Impression impression)
    {
        // Steps already saved win over the configured ones.
        if (
            (Data.ThresholdSteps is { Length: > 0 } frozen ? frozen : config.ThresholdSteps)
            is not { Length: > 0 } steps
        )
            return;
        // With steps of 1, 2 and 5 and two reached, the sum needed is 8. One impression takes at
        // most one step.
        if (Data.CumulativeRevenue < Enumerable.Range(0, Data.ReachedThresholdsCount + 1).Sum(Step))
            return;

        Data.ReachedThresholdsCount++;
        Data.ThresholdSteps = steps;
        dataSource.Save(Data);
        facade.SendCumulativeRevenueThresholdEvent(
            impression.Mediation,
            impression.Network,
            impression.AdUnit,
            impression.Format,
            (double)impression.Revenue,
            Impression.Currency,
            (double)Step(Data.ReachedThresholdsCount)
        );

        // The last step repeats for ever.
        decimal Step(int index) => steps[Math.Min(index, steps.Length - 1)];
    }
}
