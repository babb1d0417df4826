using Game.Gameplay.Logic;

namespace Game.Gameplay.Analytics.CardMove;

/// <summary>Observes the transaction that starts a turn.</summary>
public sealed class CardMoveAnalyticsTransactionHandler(ICardMoveDataCollector collector) : ModelTransactionHandler
{
    public override void End() => collector.OnTurnStart();
}
