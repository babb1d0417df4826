namespace Game.Gameplay.Logic;

/// <summary>Observes transactions. It must not subscribe or unsubscribe while one runs.</summary>
public abstract class ModelTransactionHandler
{
    public virtual void Begin() { }

    /// <summary>Not called when the change itself failed, so a broken move is never saved.</summary>
    public virtual void End() { }
}
