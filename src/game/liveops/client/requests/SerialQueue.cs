namespace Velmorane.LiveOperations;

/// <summary>Runs pieces of asynchronous work one after another, in the order given, however each one ends.</summary>
internal sealed class SerialQueue
{
    private Task _last = Task.CompletedTask;

    public async Task<T> Run<T>(Func<Task<T>> work)
    {
        var (previous, turn) = (_last, new CompletionSource());
        _last = turn.Task;
        try
        {
            await previous;
            return await work();
        }
        finally
        {
            turn.TrySetResult();
        }
    }
}
