/*
 * Passes on the names of allowed events, without their payload. Initialize fills the allow list,
 * which is empty until then, so nothing is sent before it.
 */
using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics;

/// <summary>Forwards the names of the allowed events to the second attribution SDK.</summary>
public sealed class InstallAttributionAnalyticsSink(IAnalyticsProxy proxy) : IAnalyticsSink
{
    private static readonly PerRun<bool> IsInitialized = new();

    /// <summary>Only entries in lower case can match.</summary>
    public HashSet<string> EventWhitelist { get; private set; } = [];

    public void Initialize()
    {
        // Comes before the check because the list belongs to this instance, while the SDK's start
        // is shared by all instances.
        InitEventWhitelist();
        if (IsInitialized.Value)
            return;

        proxy.InitInstallAttribution();
        IsInitialized.Value = true;
    }

    public void SendEvent(AnalyticsEvent analyticsEvent)
    {
        // "_Player's Turn " is looked up as "players_turn" but sent as "Players_Turn". A name made
        // only of spaces and underscores becomes empty and is dropped.
        var name = analyticsEvent.Name.Trim('_', ' ').Replace(' ', '_').Replace("'", "");
        if (name.Length > 0 && EventWhitelist.Contains(name.ToLowerInvariant()))
            proxy.SendInstallAttributionEvent(name);
    }

    private void InitEventWhitelist()
    {
        var config = proxy.GetConfigData();
        // The array replaces the list; the comma-separated text adds to it.
        if (config.InstallAttributionEventAllowlist is { } names)
            EventWhitelist = [.. names];
        else if (config.InstallAttributionEventWhitelist is { Length: > 0 } commaSeparated)
            EventWhitelist.UnionWith(commaSeparated.Split(','));
    }
}
