namespace Velmorane.Engine;

/// <summary>A task completed by hand. Completing it resumes all its waiters inline, in the order they began to wait.</summary>
public sealed class CompletionSource<T>
{
    private readonly TaskCompletionSource<T> _source = new();

    public Task<T> Task
    {
        get
        {
            MainThread.Claim();
            return _source.Task;
        }
    }

    public bool IsCompleted => _source.Task.IsCompleted;

    public bool TrySetResult(T result) => Complete(static (source, value) => source.TrySetResult(value), result);

    public bool TrySetException(Exception exception) =>
        Complete(static (source, fault) => source.TrySetException(fault), exception);

    public bool TrySetCanceled(CancellationToken token = default) =>
        Complete(static (source, cause) => source.TrySetCanceled(cause), token);

    // The runtime resumes only the first waiter inline and posts the others, so those are run here, straight after.
    private bool Complete<TArgument>(Func<TaskCompletionSource<T>, TArgument, bool> complete, TArgument argument)
    {
        if (MainThread.Claim() is not { } mainThread)
            return complete(_source, argument);

        var mark = mainThread.PostedCount;
        var completed = complete(_source, argument);
        mainThread.RunPostedSince(mark);
        return completed;
    }
}

/// <inheritdoc cref="CompletionSource{T}"/>
public sealed class CompletionSource
{
    private readonly CompletionSource<bool> _source = new();

    public Task Task => _source.Task;

    public bool IsCompleted => _source.IsCompleted;

    public bool TrySetResult() => _source.TrySetResult(true);

    public bool TrySetException(Exception exception) => _source.TrySetException(exception);

    public bool TrySetCanceled(CancellationToken token = default) => _source.TrySetCanceled(token);
}
