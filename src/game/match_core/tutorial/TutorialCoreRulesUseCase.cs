/*
 * Wraps another set of rules and forwards calls to it unchanged, except that GetAvailableCards may
 * be narrowed to one card. The narrowing depends on two things read at each call: whose turn the
 * wrapped rules say it is, and the move at which the provider's script currently stands. Nothing
 * is stored here, so advancing the script changes the answer at the next call.
 */
using Game.Model;
using Game.Services;

namespace Game.Gameplay.Logic;

/// <summary>The real rules, except that the player can only touch the card that the script points at.</summary>
public sealed class TutorialCoreRulesUseCase(ICoreRulesUseCase real, TutorialMatchDataProvider provider)
    : ICoreRulesUseCase
{
    public List<Card> GetAvailableCards()
    {
        var available = real.GetAvailableCards();
        // Opponents' turns and moves without a guided card keep the full list. Narrowing on an
        // opponent's turn could hide the card that a scripted bot looks for in this list.
        if (!real.IsPlayerTurn() || provider.GetCurrentMove()?.GuidedCard is not { } guidedId)
            return available;

        // The guided card is looked for among the cards that the real rules allow, so the script
        // can't make a forbidden card available. If it isn't among them the whole list is
        // returned, which leaves the player something to do instead of an empty choice. With two
        // matching copies, only the first is offered.
        return available.Find(card => TutorialCardMatcher.MatchesCardId(card, guidedId)) is { } guided
            ? [guided]
            : available;
    }

    public bool IsCorrectDiscardCard(Card card) => real.IsCorrectDiscardCard(card);

    public MatchInfo GetCardMatchInfo(Card card) => real.GetCardMatchInfo(card);

    public MatchInfo GetCardMatchInfo(Card card, TurnInfo turnInfo, Card? lastDiscardedCard) =>
        real.GetCardMatchInfo(card, turnInfo, lastDiscardedCard);

    public List<MatchInfo> GetAllCardMatchInfos(Card card) => real.GetAllCardMatchInfos(card);

    public List<MatchInfo> GetAllCardMatchInfos(Card card, TurnInfo turnInfo, Card? lastDiscardedCard) =>
        real.GetAllCardMatchInfos(card, turnInfo, lastDiscardedCard);

    public bool CanPlaceCategoryOnTop(string? category, string? onTopCategory) =>
        real.CanPlaceCategoryOnTop(category, onTopCategory);

    public bool CanPlaceColorOnTop(string? color, string? onTopColor) => real.CanPlaceColorOnTop(color, onTopColor);

    public bool IsInCategorySelectionFlow() => real.IsInCategorySelectionFlow();

    public bool IsInPassOrPlayFlow() => real.IsInPassOrPlayFlow();

    /// <summary>
    /// Not narrowed, unlike GetAvailableCards: during a guided move this can still list cards other
    /// than the guided one.
    /// </summary>
    public List<Card> GetPlayableCards() => real.GetPlayableCards();

    public DrawResult Draw(PlayerSeat seat, int count) => real.Draw(seat, count);

    public void Discard(PlayerSeat seat, Card card) => real.Discard(seat, card);

    public int GetDrawCount() => real.GetDrawCount();

    public Turn? GetCurrentTurn() => real.GetCurrentTurn();

    public int GetStockSize() => real.GetStockSize();

    public int GetHandSize(PlayerSeat seat) => real.GetHandSize(seat);

    public bool IsPlayerTurn() => real.IsPlayerTurn();

    public bool IsFirstTurn() => real.IsFirstTurn();

    public bool IsTurnEnded() => real.IsTurnEnded();

    public bool IsInStackingFlow() => real.IsInStackingFlow();

    public bool WasPreviousTurnPenalty() => real.WasPreviousTurnPenalty();

    public int GetCardDrawValue(Card card) => real.GetCardDrawValue(card);

    public int GetInitialStockSize() => real.GetInitialStockSize();

    public bool CanDraw() => real.CanDraw();
}
