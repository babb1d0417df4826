using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics.Decorators;

/// <summary>Gives every event from the start of a round to its end the same identifier, also across a restart.</summary>
public sealed class GameRoundIdDecorator(IAnalyticsProxy proxy) : IAnalyticsDecorator
{
    public string? GameRoundId
    {
        get => proxy.GetAnalyticsData().GameRoundId;
        set
        {
            var data = proxy.GetAnalyticsData();
            data.GameRoundId = value;
            proxy.SetAnalyticsData(data);
        }
    }

    public void DecorateEvent(AnalyticsEvent analyticsEvent)
    {
        if (analyticsEvent.Name == "Game_Start")
            GameRoundId = Rng.NewGuid().ToString();
        if (GameRoundId is { Length: > 0 } id)
            analyticsEvent.Payload["game_round_id"] = id;
        if (analyticsEvent.Name == "Game_End")
            GameRoundId = "";
    }
}
