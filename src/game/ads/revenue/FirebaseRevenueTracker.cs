/*
 * Sends six further events for each ad impression, alike but for their names. ProcessEvent reads
 * the event through Impression.From, does nothing if that gives null, and sends the copies through
 * the analytics object it was handed.
 */
using Velmorane.Analytics;

namespace Velmorane.Ads;

/// <summary>Repeats each impression to the analytics SDK, under the names that campaigns optimise for.</summary>
public sealed class FirebaseRevenueTracker : IAnalyticsPostprocessor
{
    private static readonly string[] EventNames =
    [
        "client_ad_revenue",
        "client_ad_revenue_2",
        "client_ad_revenue_3",
        "client_ad_revenue_4",
        "client_ad_revenue_5",
        "ad_impression",
    ];

    public void ProcessEvent(AnalyticsEvent analyticsEvent, IAnalytics analytics)
    {
        if (Impression.From(analyticsEvent) is not { } impression)
            return;

        foreach (var name in EventNames)
        {
            // A new event and a new payload are built for each name, so a later change to one
            // can't show up in another. The revenue goes from decimal to double here.
            analytics.SendEvent(
                new()
                {
                    Name = name,
                    Categories = [AnalyticsCategories.AnalyticsSdkOnly, AnalyticsCategories.Global],
                    Payload = new()
                    {
                        ["ad_platform"] = impression.Mediation,
                        ["ad_source"] = impression.Network,
                        ["ad_unit_name"] = impression.AdUnit,
                        ["ad_format"] = impression.Format,
                        ["value"] = (double)impression.Revenue,
                        ["currency"] = Impression.Currency,
                    },
                }
            );
        }
    }
}
