using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>The rule book of a running match. "Current" always means the last turn that was started.</summary>
public interface ICoreRulesUseCase
{
    bool IsCorrectDiscardCard(Card card);

    MatchInfo GetCardMatchInfo(Card card);

    MatchInfo GetCardMatchInfo(Card card, TurnInfo turnInfo, Card? lastDiscardedCard);

    /// <summary>Every reason why the card may be played now, the chief one first; empty for a wrong card.</summary>
    List<MatchInfo> GetAllCardMatchInfos(Card card);

    List<MatchInfo> GetAllCardMatchInfos(Card card, TurnInfo turnInfo, Card? lastDiscardedCard);

    bool CanPlaceCategoryOnTop(string? category, string? onTopCategory);

    bool CanPlaceColorOnTop(string? color, string? onTopColor);

    /// <summary>A wild card was played and waits for its category.</summary>
    bool IsInCategorySelectionFlow();

    /// <summary>The player drew, and may still play what was drawn or pass.</summary>
    bool IsInPassOrPlayFlow();

    /// <summary>The cards that may legally be played now.</summary>
    List<Card> GetPlayableCards();

    /// <summary>The cards that the player may touch, right or wrong, with the top of the stock last.</summary>
    List<Card> GetAvailableCards();

    /// <summary>Draws up to <paramref name="count"/> cards, refilling the stock from the discard pile.</summary>
    DrawResult Draw(PlayerSeat seat, int count);

    /// <summary>Plays a card of the seat's hand. A wrong card changes nothing.</summary>
    void Discard(PlayerSeat seat, Card card);

    /// <summary>How many cards a draw takes now: one plain draw, or the whole pending stack.</summary>
    int GetDrawCount();

    Turn? GetCurrentTurn();

    int GetStockSize();

    int GetHandSize(PlayerSeat seat);

    bool IsPlayerTurn();

    bool IsFirstTurn();

    bool IsTurnEnded();

    /// <summary>A draw is pending on the current turn.</summary>
    bool IsInStackingFlow();

    bool WasPreviousTurnPenalty();

    int GetCardDrawValue(Card card);

    int GetInitialStockSize();

    bool CanDraw();
}

public static class CoreRulesExtensions
{
    /// <summary>The current turn, for code that only runs once the first turn has started.</summary>
    public static Turn RequireCurrentTurn(this ICoreRulesUseCase rules) =>
        rules.GetCurrentTurn() ?? throw new InvalidOperationException("No turn has been started.");

    /// <summary>
    /// What the next seat must take for a draw card just played: the card's own value, and the stack it joins. The rules
    /// send it with the match's last card, and the table announces it, so both take it from here.
    /// </summary>
    public static int GetHitDrawCount(this ICoreRulesUseCase rules, Card drawCard) =>
        rules.GetCardDrawValue(drawCard) + (rules.IsInStackingFlow() ? rules.GetDrawCount() : 0);
}
