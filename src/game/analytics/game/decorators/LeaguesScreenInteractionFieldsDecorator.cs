/*
 * Holds a source until the next screen interaction and writes it only if that happens on the
 * tutorial screen. An interaction on another screen discards it.
 */
using Velmorane.Analytics;

namespace Game.Analytics;

/// <summary>Tells, on the tap that closes the leagues tutorial, what had opened it.</summary>
public sealed class LeaguesScreenInteractionFieldsDecorator : IAnalyticsDecorator
{
    private const string ScreenInteractionEventName = "Screen_Interaction";
    private const string TutorialScreenName = "Leagues_Tutorial";

    /// <summary>
    /// Tells a source that was set to null, which is still written to the payload, from no source
    /// having been set.
    /// </summary>
    private bool _hasPendingSource;
    private string? _pendingSource;

    public void SetPendingSource(string? source) => (_hasPendingSource, _pendingSource) = (true, source);

    public void DecorateEvent(AnalyticsEvent analyticsEvent)
    {
        if (analyticsEvent.Name != ScreenInteractionEventName)
            return;

        if (_hasPendingSource && analyticsEvent.GetScreenName() == TutorialScreenName)
            analyticsEvent.Payload["source"] = _pendingSource;
        (_hasPendingSource, _pendingSource) = (false, null);
    }
}
