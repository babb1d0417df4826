using Game.Model;

namespace Game.Gameplay.Logic;

public enum BotGamePhase
{
    Early = 0,
    Mid = 1,
    Late = 2,
    End = 3,
}

/// <summary>How close the best of the other seats is to an empty hand.</summary>
public enum BotThreatLevel
{
    None = 0,
    Moderate = 1,
    High = 2,
    Critical = 3,
}

public enum BotIntent
{
    /// <summary>Play base cards and keep the strong ones.</summary>
    Normal = 0,

    /// <summary>The match is probably lost: get rid of the cards that count most.</summary>
    Dump = 1,

    /// <summary>Go out, keeping a wild card for last.</summary>
    Win = 2,

    /// <summary>Stop a seat that is about to go out.</summary>
    Block = 3,
}

/// <summary>How a bot sees the table. Position 1 holds the fewest cards, and equal hands share a position.</summary>
internal readonly record struct BotSituation(BotGamePhase Phase, int Position, BotThreatLevel Threat, int HandSize)
{
    public BotIntent Intent =>
        this switch
        {
            { Threat: BotThreatLevel.Critical } => BotIntent.Block,
            { Phase: BotGamePhase.Late or BotGamePhase.End, Position: >= 3 } => BotIntent.Dump,
            { Position: <= 2, HandSize: <= 3 } => BotIntent.Win,
            _ => BotIntent.Normal,
        };

    public static BotSituation Assess(Model.Game game, Hand hand, int initialStockSize)
    {
        List<int> smallerHands = [];
        var smallestRival = int.MaxValue;
        foreach (var (seat, rival) in game.DealtModel.Hands)
        {
            if (seat == hand.Seat)
                continue;
            smallestRival = Math.Min(smallestRival, rival.Size);
            if (rival.Size < hand.Size && !smallerHands.Contains(rival.Size))
                smallerHands.Add(rival.Size);
        }

        var phase = PercentToGo(game, initialStockSize) switch
        {
            > 70 => BotGamePhase.Early,
            > 40 => BotGamePhase.Mid,
            > 15 => BotGamePhase.Late,
            _ => BotGamePhase.End,
        };
        var threat = smallestRival switch
        {
            1 => BotThreatLevel.Critical,
            2 => BotThreatLevel.High,
            3 => BotThreatLevel.Moderate,
            _ => BotThreatLevel.None,
        };
        return new BotSituation(phase, smallerHands.Count + 1, threat, hand.Size);
    }

    private static float PercentToGo(Model.Game game, int initialStockSize)
    {
        var (model, mode) = (game.DealtModel, game.Config.ReshuffleModeSettings);
        var (left, whole) = mode.Enabled
            ? (mode.TurnsLimit.Amount - model.QualifyingTurnCount, mode.TurnsLimit.Amount)
            : (model.Stock.Size, initialStockSize);
        return whole < 1 ? 0 : Math.Max(0, (float)left / whole * 100);
    }
}
