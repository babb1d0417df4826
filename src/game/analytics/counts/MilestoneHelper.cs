using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics;

/// <summary>The pipeline's last step: turns an event whose count is a milestone into that milestone.</summary>
public sealed class MilestoneHelper(IAnalytics analytics, IAnalyticsProxy proxy)
{
    private IReadOnlyDictionary<string, int[]>? _serverMilestones;

    /// <summary>The server's list for a name replaces the built-in one whole.</summary>
    public int[]? GetMilestonesForEvent(string eventName)
    {
        // Held once the server has sent some, so that a later configuration can't change them half-way.
        if (_serverMilestones is not { Count: > 0 })
            _serverMilestones = proxy.GetConfigData().AnalyticsMilestones;
        return _serverMilestones is not null && _serverMilestones.TryGetValue(eventName, out var fromServer)
            ? fromServer
            : MilestoneTables.AttributeMilestones.GetValueOrDefault(eventName);
    }

    public void SendMilestoneEvent(AnalyticsEvent analyticsEvent)
    {
        var name = analyticsEvent.Name;
        if (GetMilestonesForEvent(name) is not { } milestones)
            return;
        if (!analytics.EventCounter.TryGetEventCount(name, out var count) || !milestones.Contains(count))
            return;

        analyticsEvent.Name = MilestoneTables.MilestoneFormats.TryGetValue(name, out var format)
            ? string.Format(format, count)
            : $"{name}_{count}";
        Analytics.SendToSinks(analyticsEvent);
    }
}
