namespace Game.Gameplay.Logic;

/// <summary>Keeps the drawn card and ends the turn. False when no turn has been started.</summary>
public sealed class PassUseCase(ICoreRulesUseCase core) : BaseModelTransaction<bool>
{
    protected override bool Modify()
    {
        if (core.GetCurrentTurn() is not { } turn)
            return false;

        turn.Description.Pass = true;
        return true;
    }
}
