using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics.Utils;

/// <summary>Numbers the events of an install, from 1.</summary>
/// <remarks>
/// Saving the counter would cost more than all the rest of an event, and the queue file holds each new number anyway.
/// So the counter is saved only before events leave the queue, and a new run goes on from whichever is further.
/// </remarks>
public sealed class EventIdProvider(IAnalyticsProxy proxy)
{
    private int _saved = proxy.GetAnalyticsData().EventCounter;

    public int GetEventId() => ++proxy.GetAnalyticsData().EventCounter;

    /// <summary>Takes note of a number that an earlier run gave out.</summary>
    public void ContinueAfter(int id)
    {
        var data = proxy.GetAnalyticsData();
        data.EventCounter = Math.Max(data.EventCounter, id);
    }

    public void Save()
    {
        var data = proxy.GetAnalyticsData();
        if (data.EventCounter == _saved)
            return;

        proxy.SetAnalyticsData(data);
        _saved = data.EventCounter;
    }
}
