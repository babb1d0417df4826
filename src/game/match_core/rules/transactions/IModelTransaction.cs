namespace Game.Gameplay.Logic;

/// <summary>One synchronous change of the match model.</summary>
public interface IModelTransaction;

public interface IModelTransaction<out T> : IModelTransaction
{
    T Execute();
}

public interface IModelTransaction<in TIn, out TOut> : IModelTransaction
{
    TOut Execute(TIn input);
}
