using Game.Model;

namespace Game.Gameplay.Analytics.CardMove;

/// <summary>Reports every move of every seat, except in the tutorial match.</summary>
public interface ICardMoveAnalyticsService
{
    void OnCardPlayed(
        Card card,
        IReadOnlyList<MatchInfo> matchInfos,
        bool success,
        bool resolvesPassPlay,
        int handSizeAfter
    );

    void OnCardPlayedFromPassPlay(Card card, IReadOnlyList<MatchInfo> matchInfos, bool success, int handSizeAfter);

    /// <param name="result">The draw.</param>
    /// <param name="drawReason">One of <see cref="CardDrawReasons"/>.</param>
    /// <param name="resolvesPassPlay">Whether the draw settles a choice between passing and playing.</param>
    void OnCardDrawn(DrawResult result, string drawReason, bool resolvesPassPlay);

    void OnPass(Card drawnCard, int drawnCount, int handSizeAfter);
}

public static class CardDrawReasons
{
    public const string Penalty = "penalty_draw";
    public const string Stacking = "stacking_draw";
    public const string NoValidMove = "no_valid_move";
    public const string Pass = "pass";
}
