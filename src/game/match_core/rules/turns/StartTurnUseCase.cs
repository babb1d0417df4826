using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>Opens the next seat's turn, which inherits whatever the last play left pending.</summary>
public sealed class StartTurnUseCase(Model.Game game) : BaseModelTransaction<Turn>
{
    protected override Turn Modify()
    {
        var model = game.DealtModel;
        var info = model.NextTurnInfo;
        info.Seat = PlayerSeatHelper.Next(info.Seat, info.Direction, game.Config.PlayerCount);

        var turn = new Turn(info);
        model.Turns.Add(turn);
        model.NextTurnInfo = info.Copy();
        model.NextTurnInfo.Flags = 0;
        return turn;
    }
}
