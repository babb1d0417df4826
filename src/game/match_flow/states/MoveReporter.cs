/*
 * Turns the outcomes of moves into analytics events and, on the player's turn, into the round's
 * statistics. The states call it around the use cases, and it asks the rules for the flow and hand
 * sizes at that moment, so whether a call comes before or after the use case matters. A wild card
 * is reported in two steps: its play is counted at once, but the event waits for CategoryChosen.
 */
using Game.Analytics;
using Game.Gameplay.Analytics.CardMove;
using Game.Gameplay.Logic;
using Game.Model;
using Velmorane.Analytics;

namespace Game.Gameplay.States;

/// <summary>Reports every seat's moves to analytics, and counts the player's in the round's statistics.</summary>
public sealed class MoveReporter(
    ICoreRulesUseCase rules,
    GameEndStatsCollector stats,
    ICardMoveAnalyticsService moves,
    ICardMoveDataCollector moveData,
    IAnalytics analytics
)
{
    public void Discarded(DiscardResult discard)
    {
        // A penalty marks a wrong card. It is reported as a failed play and must not reach the
        // count of played cards below.
        if (discard.Penalty is { } penalty)
        {
            WrongCardDiscarded(discard, penalty);
            return;
        }

        if (rules.IsPlayerTurn())
        {
            // Only the player's turns count here, while the event further down goes out for
            // opponents too.
            stats.OnCardPlayed(discard.Card, wasPassPlay: false);
            stats.OnAssociation(discard.MatchInfo);
            if (rules.IsInStackingFlow() && discard.Card.IsDrawCard())
                stats.OnSuccessfulStack();
        }

        // A wild card is reported once it has its category.
        if (!rules.IsInCategorySelectionFlow() || discard.ForcedDraw is not null)
            moves.OnCardPlayed(
                discard.Card,
                discard.AllMatchInfos,
                success: true,
                resolvesPassPlay: false,
                discard.HandSize
            );
    }

    public void PlayerWillDraw()
    {
        // Counts only when exactly one card is left and no stack of draw cards is being answered.
        if (rules.GetHandSize(PlayerSeat.South) == 1 && !rules.IsInStackingFlow())
            stats.OnLastCardOccasion();
    }

    public void Drew(DrawResult draw)
    {
        // The event knows two reasons here, so whatever isn't stacking becomes a lack of a valid
        // move. The statistics get the draw's own reason.
        var reason = draw.DrawReason == DrawReason.Stacking ? CardDrawReasons.Stacking : CardDrawReasons.NoValidMove;
        moves.OnCardDrawn(draw, reason, resolvesPassPlay: false);
        if (rules.IsPlayerTurn())
            stats.OnCardDrawn(draw.DrawReason, draw.Drawn.Count);
    }

    /// <summary>
    /// PlayedFromOffer stays silent about a wild card, so this event also tells whether the card
    /// answers a pass-or-play offer.
    /// </summary>
    public void CategoryChosen(Card wildCard, PlayerSeat seat) =>
        moves.OnCardPlayed(
            wildCard,
            rules.GetAllCardMatchInfos(wildCard),
            success: true,
            rules.IsInPassOrPlayFlow(),
            rules.GetHandSize(seat)
        );

    public void Offered(Card drawnCard)
    {
        moveData.OnActionStart();
        analytics.SendPassOrPlayScreenShown(CardIdentifierHelper.ToCardIdentifier(drawnCard));
    }

    public void OfferAnswered(string answer, Card drawnCard) =>
        analytics.SendPassOrPlayScreenInteraction(answer, CardIdentifierHelper.ToCardIdentifier(drawnCard));

    public void PlayedFromOffer(PlayResult play)
    {
        // A wrong card from the offer isn't counted as played, but its association is, and the
        // event carries IsValid as its success.
        if (play.IsValid)
            stats.OnCardPlayed(play.Card, wasPassPlay: true);
        stats.OnAssociation(play.MatchInfo);
        if (!rules.IsInCategorySelectionFlow())
            moves.OnCardPlayedFromPassPlay(play.Card, play.AllMatchInfos, play.IsValid, play.HandSize);
    }

    /// <summary>
    /// Must be called before the pass is executed, since it reads the turn that the pass concludes.
    /// The last drawn card is the one declined; at least one must have been drawn.
    /// </summary>
    public void WillPass(Turn turn) =>
        moves.OnPass(turn.Description.Draw[^1], turn.Description.Draw.Count, rules.GetHandSize(turn.Info.Seat));

    private void WrongCardDiscarded(DiscardResult discard, DrawResult penalty)
    {
        moves.OnCardPlayed(
            discard.Card,
            discard.AllMatchInfos,
            success: false,
            resolvesPassPlay: false,
            discard.HandSize
        );
        // The penalty may bring no cards, and then only the failed play is reported.
        if (penalty.Drawn.Count > 0)
            moves.OnCardDrawn(penalty, CardDrawReasons.Penalty, resolvesPassPlay: false);
        if (!rules.IsPlayerTurn())
            return;

        // A wrong card counts as an association without a match, whatever the discard's own match
        // info says.
        stats.OnAssociation(MatchInfo.None);
        if (penalty.Drawn.Count > 0)
            stats.OnCardDrawn(DrawReason.Penalty, penalty.Drawn.Count);
    }
}
