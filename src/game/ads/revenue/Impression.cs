/*
 * Reads an analytics event as an ad impression for the revenue trackers. From derives the format
 * from the event's name and takes the other values from the payload, whose types must match
 * exactly: a revenue held as the double 0.01 gives null, as only a decimal is accepted.
 */
using Velmorane.Analytics;

namespace Velmorane.Ads;

/// <summary>What the revenue trackers read from an impression event.</summary>
internal sealed record Impression(string Format, string Mediation, string Network, string AdUnit, decimal Revenue)
{
    /// <summary>
    /// Sent beside the revenue by the trackers, which convert nothing.
    /// </summary>
    public const string Currency = "USD";
    public const string BannerFormat = "banner";

    /// <summary>Null for any other event, and for one that lacks a value.</summary>
    public static Impression? From(AnalyticsEvent sent) =>
        FormatOf(sent.Name) is { } format
        && sent.Payload.GetValueOrDefault("mediation") is string mediation
        && sent.Payload.GetValueOrDefault("network") is string network
        && sent.Payload.GetValueOrDefault("adunit") is string adUnit
        && sent.Payload.GetValueOrDefault("revenue") is decimal revenue
            ? new(format, mediation, network, adUnit, revenue)
            : null;

    /// <summary>
    /// Null for other names, which makes From stop at its first condition.
    /// </summary>
    private static string? FormatOf(string eventName) =>
        eventName switch
        {
            AnalyticEvents.AdImpressionBanner => BannerFormat,
            AnalyticEvents.AdImpressionInterstitial => AdFormat.Interstitial.RevenueType,
            AnalyticEvents.AdImpressionRewarded => AdFormat.RewardedVideo.RevenueType,
            _ => null,
        };
}
