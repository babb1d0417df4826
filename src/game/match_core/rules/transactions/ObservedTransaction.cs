namespace Game.Gameplay.Logic;

/// <summary>A transaction that tells its handlers when it begins and ends. There is no rollback.</summary>
public abstract class ObservedTransaction : IModelTransaction
{
    private readonly List<ModelTransactionHandler> _handlers = [];

    /// <summary>Subscribing a handler again moves it to the end.</summary>
    public void Subscribe(ModelTransactionHandler handler)
    {
        _handlers.Remove(handler);
        _handlers.Add(handler);
    }

    public void Unsubscribe(ModelTransactionHandler handler) => _handlers.Remove(handler);

    protected virtual void BeginTransaction()
    {
        foreach (var handler in _handlers)
            handler.Begin();
    }

    protected virtual void EndTransaction()
    {
        foreach (var handler in _handlers)
            handler.End();
    }
}

/// <summary>A use case without input.</summary>
public abstract class BaseModelTransaction<T> : ObservedTransaction, IModelTransaction<T>
{
    public virtual T Execute()
    {
        BeginTransaction();
        var result = Modify();
        EndTransaction();
        return result;
    }

    protected abstract T Modify();
}

/// <summary>A use case with one input.</summary>
public abstract class BaseTransaction<TIn, TOut> : ObservedTransaction, IModelTransaction<TIn, TOut>
{
    public virtual TOut Execute(TIn input)
    {
        BeginTransaction();
        var result = Modify(input);
        EndTransaction();
        return result;
    }

    protected abstract TOut Modify(TIn input);
}
