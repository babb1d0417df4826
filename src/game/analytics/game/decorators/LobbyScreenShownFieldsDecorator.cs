/*
 * Holds the widget's state and config reference until a screen is shown. Whichever screen comes
 * first uses them up, so a lobby shown after another screen gets neither field.
 */
using Velmorane.Analytics;

namespace Game.Analytics;

/// <summary>Adds the leagues widget's state to the next screen that is shown, if that is the lobby.</summary>
public sealed class LobbyScreenShownFieldsDecorator : IAnalyticsDecorator
{
    private const string ScreenShownEventName = "Screen_Shown";
    private const string LobbyScreenName = "Lobby";

    /// <summary>
    /// Null as a whole means nothing is pending; a pending pair may itself contain nulls, which are
    /// written as they are.
    /// </summary>
    private (string? State, string? ConfigRef)? _pendingWidgetData;

    public void SetPendingWidgetData(string? widgetState, string? configRef) =>
        _pendingWidgetData = (widgetState, configRef);

    public void DecorateEvent(AnalyticsEvent analyticsEvent)
    {
        if (analyticsEvent.Name != ScreenShownEventName)
            return;

        if (_pendingWidgetData is { } widget && analyticsEvent.GetScreenName() == LobbyScreenName)
        {
            analyticsEvent.Payload["leagues_widget_state"] = widget.State;
            analyticsEvent.Payload["config_ref"] = widget.ConfigRef;
        }
        _pendingWidgetData = null;
    }
}
