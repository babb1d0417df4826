using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>Says whether the match is over, why, and how the seats rank.</summary>
public sealed class CheckFinishUseCase(Model.Game game, ScoreUseCase score)
{
    private bool _ended;

    /// <summary>
    /// Ends the round where it stands, with no reason of the rules: the testers' finish cuts a round short this way.
    /// From then on the round is finished for everyone who asks, ranked as the hands lie.
    /// </summary>
    public void EndRound() => _ended = true;

    public WinResult GetResult()
    {
        if (game.Model is not { } model)
            return new WinResult(false, [], WinReason.None);

        var reason = GetReason(model);
        return new WinResult(_ended || reason != WinReason.None, Rank(model), reason);
    }

    private WinReason GetReason(GameModel model)
    {
        foreach (var (_, hand) in model.Hands)
        {
            if (hand.Size == 0)
                return WinReason.HandIsEmpty;
        }

        var reshuffleMode = game.Config.ReshuffleModeSettings;
        if (!reshuffleMode.Enabled || game.Config.IsTutorialMatch)
        {
            var limit = game.Config.ShuffleConfig.Limit;
            return limit >= 1 && model.StockpileDepletionCount >= limit ? WinReason.StockpileDepletion : WinReason.None;
        }

        if (reshuffleMode.TurnsLimit.Enabled && model.QualifyingTurnCount >= reshuffleMode.TurnsLimit.Amount)
            return WinReason.TurnsLimitReached;
        return model.Stock.Size == 0 && model.Discard.Size <= 1 ? WinReason.StockpileDepletion : WinReason.None;
    }

    /// <summary>Lowest score first. The player wins a tie; tied opponents rank clockwise from the player's left.</summary>
    private OrderedDictionary<PlayerSeat, int> Rank(GameModel model)
    {
        var ranking = new OrderedDictionary<PlayerSeat, int>(model.Hands.Count);
        foreach (var (seat, _) in model.Hands)
        {
            var points = score.GetHandScore(seat);
            var worstScoreAhead = seat == PlayerSeat.South ? points - 1 : points;
            var place = 0;
            while (place < ranking.Count && ranking.GetAt(place).Value <= worstScoreAhead)
                place++;
            ranking.Insert(place, seat, points);
        }
        return ranking;
    }
}
