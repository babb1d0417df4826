/*
 * Holds the details of one draw until the next card-move event passes through; events with other
 * names leave them waiting.
 */
using Velmorane.Analytics;

namespace Game.Gameplay.Analytics.CardMove;

/// <summary>Adds the details of a draw to the next move, if that is one.</summary>
public sealed class CardMoveFieldsDecorator : IAnalyticsDecorator
{
    private const string CardMoveEventName = "Card_Move";

    private (string Reason, int Count, int CardsRemainingAfter)? _pendingDraw;

    public void SetPendingDrawData(string reason, int count, int cardsRemainingAfter) =>
        _pendingDraw = (reason, count, cardsRemainingAfter);

    public void DecorateEvent(AnalyticsEvent analyticsEvent)
    {
        if (analyticsEvent.Name != CardMoveEventName)
            return;

        var payload = analyticsEvent.Payload;
        if (_pendingDraw is { } draw && payload.GetValueOrDefault("action_type") is "card_drawn")
        {
            payload["card_draw_reason"] = draw.Reason;
            payload["card_drawn_count"] = draw.Count;
            payload["card_drawn_cards_remaining_after"] = draw.CardsRemainingAfter;
        }
        // Cleared even when the move was not a draw, since details left over would otherwise end
        // up on a later draw that they don't belong to.
        _pendingDraw = null;
    }
}
