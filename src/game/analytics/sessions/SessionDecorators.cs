/*
 * Adds session details to events as they pass: the session's number, and the last screen for
 * session state events.
 */
using Velmorane.Analytics;

namespace Velmorane.Sessions;

public sealed class SessionNumberDecorator(ISessionInfoProvider sessionInfo) : IAnalyticsDecorator
{
    public void DecorateEvent(AnalyticsEvent analyticsEvent) =>
        analyticsEvent.Data.Add("session_number", sessionInfo.SessionId);
}

/// <summary>Tells on which screen a session started, resumed or ended.</summary>
public sealed class LastShownScreenDecorator : IAnalyticsDecorator
{
    /// <summary>
    /// Holds the starting text until the first Screen_Shown event arrives.
    /// </summary>
    public string? LastShownScreenName { get; private set; } = "App_Start";

    public void DecorateEvent(AnalyticsEvent analyticsEvent)
    {
        // Runs before the stamp below, so an event that is both a shown screen and a session state
        // carries its own screen.
        if (analyticsEvent.Name == "Screen_Shown")
            LastShownScreenName = analyticsEvent.GetScreenName();
        if (analyticsEvent.Categories.Contains(AnalyticsCategories.SessionState))
            analyticsEvent.Data["screen_name"] = LastShownScreenName;
    }
}
