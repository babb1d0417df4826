/*
 * Builds and sends the analytics events for bundle downloads, deletions and failed loads from the
 * cache. Downloads and deletions pass through Staged, which adds the address, the cache size and a
 * stage of "start", "complete" or "fail". A failed cached load has no stage and goes straight to
 * Create.
 */
using Velmorane.Analytics;

namespace Velmorane.AssetBundles;

/// <summary>What the module reports to analytics.</summary>
internal sealed class AssetBundleEvents(IAnalytics analytics)
{
    public void LoadStarted(string url) => SendLoad("start", url, "", null);

    /// <summary>
    /// The error alone decides the stage: null gives "complete", any text gives "fail".
    /// </summary>
    public void LoadEnded(string url, long milliseconds, string? error) =>
        SendLoad(Outcome(error is null), url, milliseconds.ToString(), error);

    public void Deleted(string url, bool succeeded) =>
        analytics.SendEvent(Staged("Asset_Bundle_Delete", Outcome(succeeded), url));

    public void CachedLoadFailed(string path, uint crc, string reason) =>
        analytics.SendEvent(
            Create(
                "Asset_Bundle_Load_Cached_Failed",
                new()
                {
                    ["path"] = path,
                    ["crc"] = crc,
                    ["reason"] = reason,
                }
            )
        );

    private void SendLoad(string stage, string url, string time, string? error)
    {
        var load = Staged("Asset_Bundle_Load", stage, url);
        // Both keys are set at the start too, with a null error and an empty time, so all load
        // events have the same fields.
        load.Payload["error"] = error;
        load.Payload["time"] = time;
        analytics.SendEvent(load);
    }

    private static string Outcome(bool succeeded) => succeeded ? "complete" : "fail";

    private static AnalyticsEvent Staged(string name, string stage, string url)
    {
        // The cache size is read when the event is built, so a deletion reports the size after it.
        var staged = Create(name, new() { ["asset_url"] = url, ["cache_size"] = BundleCache.SpaceOccupied });
        staged.Data["argument_type"] = "stage";
        staged.Data["argument_value"] = stage;
        return staged;
    }

    private static AnalyticsEvent Create(string name, Dictionary<string, object?> payload) =>
        new()
        {
            Name = name,
            Categories = ["Global"],
            Payload = payload,
        };
}
