namespace Game.Gameplay.Commands;

public interface ICommand
{
    bool CanExecute();

    /// <summary>False when the command refused. A command that fails throws.</summary>
    Task<bool> TryExecute();

    Task Execute();
}

public abstract class BaseCommand : ICommand
{
    public virtual bool CanExecute() => true;

    public async Task<bool> TryExecute()
    {
        if (!CanExecute())
            return false;

        await Execute();
        return true;
    }

    public abstract Task Execute();
}
