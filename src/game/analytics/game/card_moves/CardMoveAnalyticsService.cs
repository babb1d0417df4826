/*
 * Turns played and drawn cards into card-move events. Each public method ends in Report, which
 * fetches the snapshot taken when the turn started, has a callback describe the move, and hands
 * both to Send. Send adds the timing, the next category and the standings. Some fields travel
 * outside the report: they are left in one of two decorators, which put them on an event's
 * payload, so they have to be set before the event is sent.
 */
using Game.Analytics;
using Game.Gameplay.Logic;
using Game.Model;
using Velmorane.Analytics;
using Velmorane.Logging;

namespace Game.Gameplay.Analytics.CardMove;

public sealed class CardMoveAnalyticsService(
    IAnalytics analytics,
    ICardMoveDataCollector collector,
    ICoreRulesUseCase rules,
    Model.Game game,
    CardMoveFieldsDecorator fieldsDecorator,
    GameStartAndEndAnalyticsDecorator payloadDecorator,
    ScoreUseCase score,
    ILoggerFactory loggerFactory
) : ICardMoveAnalyticsService
{
    private readonly ILogger _logger = loggerFactory.GetLogger<CardMoveAnalyticsService>();

    /// <summary>
    /// The snapshot dates from the start of the turn, but the stacking state, the draw count and
    /// the next seat are read during this call. Calling it earlier or later in the handling of a
    /// card can therefore change what is reported.
    /// </summary>
    public void OnCardPlayed(
        Card card,
        IReadOnlyList<MatchInfo> matchInfos,
        bool success,
        bool resolvesPassPlay,
        int handSizeAfter
    ) =>
        Report(turn =>
        {
            var outcome = success ? "play_success" : "play_fail";
            var isStacked = rules.IsInStackingFlow() && card.IsDrawCard();
            // The match type stays null for a failed play and for a turn that began with no top
            // card on the discard pile. An empty array means something else: the play succeeded,
            // but none of its matches has a reported name.
            var move = new CardMoveReport(
                "card_played",
                outcome,
                card.ToAnalyticsIdentifier(),
                resolvesPassPlay,
                handSizeAfter
            )
            {
                CardPlayedMatchType =
                    success && turn.DiscardPileCardIdentifier is not null ? MapMatchInfos(card, matchInfos) : null,
                CardPlayedIsStacked = isStacked,
                StackedTotal = isStacked ? rules.GetDrawCount() : 0,
            };
            return card.IsBlock() ? move with { BlockedCards = NextSeat().ToAnalyticsName() } : move;
        });

    public void OnCardPlayedFromPassPlay(
        Card card,
        IReadOnlyList<MatchInfo> matchInfos,
        bool success,
        int handSizeAfter
    ) => OnCardPlayed(card, matchInfos, success, resolvesPassPlay: true, handSizeAfter);

    /// <summary>
    /// Only the last card is identified, while the count covers the whole draw: after drawing three
    /// cards the event names the third and reports a count of 3.
    /// </summary>
    public void OnCardDrawn(DrawResult result, string drawReason, bool resolvesPassPlay) =>
        ReportDraw(result.Drawn.LastOrDefault(), drawReason, result.Drawn.Count, result.HandSize, resolvesPassPlay);

    public void OnPass(Card drawnCard, int drawnCount, int handSizeAfter) =>
        ReportDraw(drawnCard, CardDrawReasons.Pass, drawnCount, handSizeAfter, resolvesPassPlay: true);

    // Plain loops: queries over the match's value types would each be compiled on the main thread at the first move.
    private static string[] MapMatchInfos(Card card, IReadOnlyList<MatchInfo> matchInfos)
    {
        // For a wild card the other kinds of match are ignored: the result is a single name if an
        // action match is present, and otherwise an empty array.
        if (card.IsWildCard())
            return Holds(matchInfos, MatchInfo.ActionMatch)
                ? [card.IsChange() ? "special_change" : "special_take"]
                : [];

        var names = new List<string>(matchInfos.Count);
        for (var index = 0; index < matchInfos.Count; index++)
        {
            // Matches without a name are dropped and the order is kept, so ColorMatch followed by
            // None gives just "colour". Repeated names are not merged.
            if (NameOf(matchInfos[index]) is { } name)
                names.Add(name);
        }
        return [.. names];
    }

    private static bool Holds(IReadOnlyList<MatchInfo> matchInfos, MatchInfo wanted)
    {
        for (var index = 0; index < matchInfos.Count; index++)
        {
            if (matchInfos[index] == wanted)
                return true;
        }
        return false;
    }

    private static string? NameOf(MatchInfo matchInfo) =>
        matchInfo switch
        {
            MatchInfo.EmptyPileMatch or MatchInfo.CategoryMatch => "category",
            MatchInfo.ColorMatch => "colour",
            MatchInfo.ActionMatch => "power_type",
            MatchInfo.PowerOnPower => "power_on_power",
            _ => null,
        };

    private void ReportDraw(Card? card, string reason, int count, int handSizeAfter, bool resolvesPassPlay) =>
        Report(_ =>
        {
            // This runs inside the callback, before Report calls Send, so the details are already
            // waiting when the event reaches the decorator.
            fieldsDecorator.SetPendingDrawData(reason, count, handSizeAfter);
            var outcome = reason is CardDrawReasons.Penalty or CardDrawReasons.Stacking ? "forced_draw" : "manual_draw";
            return new CardMoveReport(
                "card_drawn",
                outcome,
                card?.ToAnalyticsIdentifier(),
                resolvesPassPlay,
                handSizeAfter
            );
        });

    /// <summary>A report that can't be made must not disturb the match.</summary>
    private void Report(Func<TurnSnapshot, CardMoveReport> describe)
    {
        if (game.Config.IsTutorialMatch)
            return;

        try
        {
            // Throwing inside the try turns a missing snapshot into a logged error: the move goes
            // unreported and the caller carries on.
            var turn = collector.GetTurnSnapshot() ?? throw new InvalidOperationException("No turn has been started.");
            Send(turn, describe(turn));
        }
        catch (Exception exception)
        {
            _logger.Error?.Log(exception.Message);
        }
    }

    private void Send(TurnSnapshot turn, CardMoveReport move)
    {
        var (ranking, points) = GetCurrentRankingAndPoints();
        // Only a match with an enabled turn limit has this value. It is set directly before
        // sending because the decorator puts its payload on the first event it handles and then
        // forgets it.
        if (turn.TurnsRemaining is { } turnsRemaining)
            payloadDecorator.SetPayload(new() { ["turns_remaining"] = turnsRemaining });

        analytics.SendCardMoveEvent(
            turn,
            move with
            {
                RoundTimeElapsed = collector.GetRoundTimeElapsed(),
                TimeToDecide = collector.GetTimeToDecide(),
                NextActiveCategory = game.DealtModel.NextTurnInfo.Category,
                RankingCurrent = ranking,
                PointsRunning = points,
            }
        );
    }

    /// <summary>
    /// Steps once from the current turn's seat, but in the direction recorded for the next turn
    /// rather than the current one.
    /// </summary>
    private PlayerSeat NextSeat() =>
        PlayerSeatHelper.Next(
            rules.RequireCurrentTurn().Info.Seat,
            game.DealtModel.NextTurnInfo.Direction,
            game.Config.PlayerCount
        );

    // A place's name, "1" being the winner's, made once rather than at every move.
    private static readonly string[] Places = ["1", "2", "3", "4", "5", "6", "7", "8"];

    /// <summary>
    /// Relies on the standings being in order of place, since the index alone decides the rank: the
    /// entry at index 0 is filed under "1", and its points under the seat's name. Each seat may
    /// occur only once, because Add throws on a repeated key.
    /// </summary>
    private (Dictionary<string, string> Ranking, Dictionary<string, int> Points) GetCurrentRankingAndPoints()
    {
        var standings = score.GetStandings();
        var (ranking, points) = (
            new Dictionary<string, string>(standings.Count),
            new Dictionary<string, int>(standings.Count)
        );
        for (var place = 0; place < standings.Count; place++)
        {
            var (seatPoints, seat) = standings[place];
            ranking.Add(place < Places.Length ? Places[place] : $"{place + 1}", seat.ToAnalyticsName());
            points.Add(seat.ToAnalyticsName(), seatPoints);
        }
        return (ranking, points);
    }
}
