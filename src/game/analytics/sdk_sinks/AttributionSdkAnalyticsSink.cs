using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics;

/// <summary>Forwards every event's name and summary to a host that reaches the attribution SDK through its proxy.</summary>
public sealed class AttributionSdkAnalyticsSink(IAnalyticsProxy proxy) : IAnalyticsSink
{
    private bool _isInitialized;

    public void Initialize()
    {
        if (_isInitialized)
            return;

        proxy.InitAttributionSdk();
        _isInitialized = true;
    }

    public void SendEvent(AnalyticsEvent analyticsEvent) =>
        proxy.SendAttributionSdkEvent(analyticsEvent.Name, analyticsEvent.GetSummary());
}
