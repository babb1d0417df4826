namespace Velmorane.Analytics;

/// <summary>Runs first, and may change which sinks get the event.</summary>
public interface IAnalyticsPreprocessor
{
    void ProcessEvent(AnalyticsEvent analyticsEvent);
}

/// <summary>Adds context values before delivery.</summary>
public interface IAnalyticsDecorator
{
    void DecorateEvent(AnalyticsEvent analyticsEvent);
}

/// <summary>A destination of events.</summary>
public interface IAnalyticsSink
{
    void Initialize();

    void SendEvent(AnalyticsEvent analyticsEvent);
}

/// <summary>Reacts after delivery, and may send further events.</summary>
public interface IAnalyticsPostprocessor
{
    void ProcessEvent(AnalyticsEvent analyticsEvent, IAnalytics analytics);
}
