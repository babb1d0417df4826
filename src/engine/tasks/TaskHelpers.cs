using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

public static class TaskHelpers
{
    /// <summary>Lets a task run with nobody awaiting it. A fault is logged; a cancellation is not.</summary>
    public static void Forget(this Task task)
    {
        if (!task.IsCompletedSuccessfully)
            _ = Observe(task);

        static async Task Observe(Task task)
        {
            try
            {
                await task;
            }
            catch (OperationCanceledException) { }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>
    /// The result of a task that has ended, or its fault. One that is still running is an error, never a wait: the frame
    /// loop must not block.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Read only once the task has ended, when it can't block")]
    public static T Finished<T>(this Task<T> task) =>
        task.IsCompleted
            ? task.GetAwaiter().GetResult()
            : throw new InvalidOperationException("The task hasn't finished; await it instead.");

    /// <summary>Throws the fault of a task that has ended; <inheritdoc cref="Finished{T}(Task{T})" path="/summary"/></summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Read only once the task has ended, when it can't block")]
    public static void Finished(this Task task)
    {
        if (!task.IsCompleted)
            throw new InvalidOperationException("The task hasn't finished; await it instead.");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Ends the wait as soon as the token is cancelled. The task itself goes on.</summary>
    public static Task WithCancellation(this Task task, CancellationToken token) => task.WaitAsync(token);

    /// <inheritdoc cref="WithCancellation(Task, CancellationToken)"/>
    public static Task<T> WithCancellation<T>(this Task<T> task, CancellationToken token) => task.WaitAsync(token);

    /// <summary>Awaits a task and tells whether it was cancelled, in place of throwing.</summary>
    public static async Task<bool> SuppressCancellation(this Task task)
    {
        try
        {
            await task;
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    /// <summary>Tells whether a task ended within a span of real time. Its fault, if it has one by then, is thrown.</summary>
    public static async Task<bool> EndsWithin(this Task task, TimeSpan limit, CancellationToken token = default)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(token);
        var first = await Task.WhenAny(task, Frames.DelayRealtime(limit, timer.Token));
        timer.Cancel();
        await first;
        return first == task;
    }
}
