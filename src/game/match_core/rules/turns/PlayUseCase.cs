using Game.Model;

namespace Game.Gameplay.Logic;

public sealed record PlayInput(Card Card);

/// <summary>Plays a card that was drawn in this turn. A wrong card stays in the hand, without a penalty.</summary>
public sealed class PlayUseCase(ICoreRulesUseCase core) : BaseTransaction<PlayInput, PlayResult>
{
    protected override PlayResult Modify(PlayInput input)
    {
        var (seat, card) = (core.RequireCurrentTurn().Info.Seat, input.Card);
        var reasons = core.GetAllCardMatchInfos(card);
        core.Discard(seat, card);
        return new PlayResult(
            seat,
            card,
            core.GetStockSize(),
            core.GetHandSize(seat),
            reasons.FirstOrDefault(),
            reasons
        );
    }
}
