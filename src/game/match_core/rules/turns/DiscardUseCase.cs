using Game.Model;

namespace Game.Gameplay.Logic;

public sealed record DiscardInput(Card Card);

/// <summary>Plays a card from the hand. A wrong card stays there and costs a penalty draw.</summary>
public sealed class DiscardUseCase(Model.Game game, ICoreRulesUseCase core)
    : BaseTransaction<DiscardInput, DiscardResult>
{
    protected override DiscardResult Modify(DiscardInput input)
    {
        var turn = core.RequireCurrentTurn();
        var (seat, card) = (turn.Info.Seat, input.Card);
        var reasons = core.GetAllCardMatchInfos(card);
        var reason = reasons.FirstOrDefault();

        DrawResult? penalty = null;
        if (reason != MatchInfo.None)
        {
            core.Discard(seat, card);
        }
        else
        {
            turn.Description.DrawReason = DrawReason.Penalty;
            penalty = core.Draw(seat, game.Config.DrawConfig.Penalty);
        }

        var result = new DiscardResult(
            seat,
            card,
            core.GetStockSize(),
            core.GetHandSize(seat),
            reason,
            reasons,
            penalty
        );
        if (result is { Success: true, HandSize: 0 } && card.IsDrawCard())
            result.ForcedDraw = ForceNextSeatToDraw(card);
        return result;
    }

    // The match ends with this card, so there is no next turn in which the draw could be taken.
    private DrawResult ForceNextSeatToDraw(Card card)
    {
        var next = game.DealtModel.NextTurnInfo;
        return core.Draw(
            PlayerSeatHelper.Next(next.Seat, next.Direction, game.Config.PlayerCount),
            core.GetHitDrawCount(card)
        );
    }
}
