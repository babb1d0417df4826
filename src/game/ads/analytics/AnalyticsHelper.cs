/*
 * Fills event payloads and hands them to the analytics service. The two static setters write into
 * the dictionary they are given and return the same one, so calls can be chained. LogEvent then
 * adds the mediation and goes through SendAdEvent, which wraps name and payload in an event with
 * three fixed categories.
 */
using Velmorane.Analytics;

namespace Velmorane.Ads;

/// <summary>Sends the module's events, and describes ads and units in their payloads.</summary>
public sealed class AnalyticsHelper(AdManager adManager)
{
    public static Dictionary<string, object?> SetAdInfoAnalyticsPayload(Dictionary<string, object?> payload, AdInfo ad)
    {
        payload["adunit"] = ad.AdUnitId;
        payload["network"] = ad.NetworkName;
        payload["creative_id"] = ad.CreativeId;
        payload["revenue"] = ad.DecimalRevenue;
        // The four keys above are written even when null, but this one is left out when there is
        // no id.
        if (!string.IsNullOrEmpty(ad.AuctionId))
            payload["auction_id"] = ad.AuctionId;
        return payload;
    }

    public static Dictionary<string, object?> SetAdUnitAnalyticsPayload(
        Dictionary<string, object?> payload,
        IAdUnit unit
    )
    {
        payload["ad_type"] = unit.AnalyticsType;
        payload["cpm_floor"] = unit.CpmFloor;
        payload["adunit_tag"] = unit.Tag;
        // Set here, it keeps LogEvent from putting the current provider's name in its place.
        payload["mediation"] = unit.Mediation;
        payload["ranking_revenue"] = unit.RankingRevenue;
        payload["ad_slot_id"] = unit.AdSlotId;
        return SetAdInfoAnalyticsPayload(payload, unit.AdInfo);
    }

    public void LogEvent(string name, Dictionary<string, object?>? payload = null)
    {
        payload ??= [];
        // TryAdd leaves an existing entry alone, even a null one. Before there are providers the
        // name is "".
        payload.TryAdd("mediation", adManager.Providers?.Mediation.Name ?? "");
        adManager.Proxy.Analytics.SendAdEvent(name, payload);
    }
}

public static class AnalyticsExtensions
{
    /// <summary>
    /// Called directly, it adds no mediation.
    /// </summary>
    public static void SendAdEvent(
        this IAnalytics analytics,
        string name,
        Dictionary<string, object?>? payload = null
    ) =>
        analytics.SendEvent(
            new()
            {
                Name = name,
                Categories = [AnalyticsCategories.Global, AnalyticsCategories.Ads, AnalyticsCategories.MemoryInfo],
                Payload = payload ?? [],
            }
        );
}

public static class DictionaryMergeEx
{
    /// <summary>Writes the source's entries over the target's, and returns the target.</summary>
    public static Dictionary<string, object?> Merge(
        this Dictionary<string, object?>? target,
        Dictionary<string, object?>? source
    )
    {
        // A null target gets a new dictionary, so callers must use the result. Merging {b: 3} into
        // {a: 1, b: 2} gives {a: 1, b: 3}.
        target ??= [];
        foreach (var (key, value) in source ?? [])
            target[key] = value;
        return target;
    }
}
