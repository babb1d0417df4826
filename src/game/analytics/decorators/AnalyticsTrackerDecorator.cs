using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics.Decorators;

/// <summary>Adds what every event carries: the version, the time and whether the device is offline.</summary>
public sealed class AnalyticsTrackerDecorator(IAnalyticsProxy proxy) : IAnalyticsDecorator
{
    public void DecorateEvent(AnalyticsEvent analyticsEvent)
    {
        var data = analyticsEvent.Data;
        data.Add("app_version", App.Version);
        data.Add("created_at", proxy.GetDateTimeNowUtc().ToString("O"));
        data.Add("offline", !Web.IsReachable);
        if (proxy.GetSessionInfo() is { } session)
            data.Add("session_number", session.SessionNumber);
    }
}
