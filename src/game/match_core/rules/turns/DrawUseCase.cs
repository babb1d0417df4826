using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>Draws what is due: one plain draw, or the whole stack that is pending.</summary>
public sealed class DrawUseCase(ICoreRulesUseCase rulesUseCase) : BaseModelTransaction<DrawResult>
{
    protected override DrawResult Modify()
    {
        var turn = rulesUseCase.RequireCurrentTurn();
        turn.Description.DrawReason = turn.Info.HasPendingDraw ? DrawReason.Stacking : DrawReason.Voluntary;

        var result = rulesUseCase.Draw(turn.Info.Seat, rulesUseCase.GetDrawCount());
        result.DrawReason = turn.Description.DrawReason;
        return result;
    }
}
