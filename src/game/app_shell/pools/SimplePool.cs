namespace Game.Pool;

/// <summary>Idle objects, of which the one returned last is handed out first.</summary>
public class SimplePool<T>(int capacity = 0)
    where T : new()
{
    private readonly Stack<T> _instances = new(capacity);

    public virtual T Get() => _instances.TryPop(out var item) ? item : SpawnNewElement();

    public virtual void Return(T item)
    {
        HandleReset(item);
        _instances.Push(item);
    }

    protected virtual T SpawnNewElement() => new();

    protected virtual void HandleReset(T item) { }
}

/// <param name="defaultListCapacity">The capacity of a new list; -1 sets none.</param>
public sealed class ListsPool<T>(int capacity = 0, int defaultListCapacity = -1) : SimplePool<List<T>>(capacity)
{
    protected override List<T> SpawnNewElement() => new(Math.Max(0, defaultListCapacity));

    protected override void HandleReset(List<T> item) => item.Clear();
}

public interface IReusable
{
    void PrepareForReuse();
}

public sealed class ReusablesPool<T>(int capacity = 0) : SimplePool<T>(capacity)
    where T : IReusable, new()
{
    protected override void HandleReset(T item) => item.PrepareForReuse();
}
