using Velmorane.Analytics;

namespace Game.Analytics;

/// <summary>Carries the entries that only some matches have into the next match event, and into no later one.</summary>
public sealed class GameStartAndEndAnalyticsDecorator : IAnalyticsDecorator
{
    private Dictionary<string, object?>? _payload;

    public void SetPayload(Dictionary<string, object?> payload) => _payload = payload;

    public void DecorateEvent(AnalyticsEvent analyticsEvent)
    {
        if (_payload is null)
            return;

        foreach (var (key, value) in _payload)
            analyticsEvent.Payload[key] = value;
        _payload = null;
    }
}
