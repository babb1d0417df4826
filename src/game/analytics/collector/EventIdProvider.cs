using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics.Utils;

/// <summary>Numbers the events of an install, from 1.</summary>
public sealed class EventIdProvider(IAnalyticsProxy proxy)
{
    public int GetEventId()
    {
        var data = proxy.GetAnalyticsData();
        data.EventCounter++;
        proxy.SetAnalyticsData(data);
        return data.EventCounter;
    }
}
