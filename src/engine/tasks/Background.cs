namespace Velmorane.Engine;

/// <summary>Work on another thread whose result comes back to the main thread, at the start of a later frame.</summary>
public static class Background
{
    private static readonly PerRun<List<Job>> Jobs = new(() => []);

    public static Task<T> Run<T>(Func<T> work) => Watch(Task.Run(work));

    public static Task<T> Run<T>(Func<Task<T>> work) => Watch(Task.Run(work));

    internal static void Collect()
    {
        var jobs = Jobs.Value;
        int kept = 0,
            count = jobs.Count;
        for (var i = 0; i < count; i++)
        {
            var job = jobs[i];
            if (!job.WasWaitedFor)
                EngineHost.Current?.WaitForBackground(job.Work);

            if (job.Work.IsCompleted)
                job.Deliver();
            else
                jobs[kept++] = job with { WasWaitedFor = true };
        }
        jobs.RemoveRange(kept, count - kept);
    }

    /// <summary>
    /// Lets a host on a virtual clock wait, between frames, for the work that is still running, as <see cref="Collect"/>
    /// would at the start of the next frame, which delivers it as ever. Whatever the host then does to the clock or to
    /// the world outside can't reach work that is on its way, however busy the machine.
    /// </summary>
    internal static void Settle()
    {
        var jobs = Jobs.Value;
        for (var i = 0; i < jobs.Count; i++)
        {
            if (jobs[i].WasWaitedFor)
                continue;
            EngineHost.Current?.WaitForBackground(jobs[i].Work);
            jobs[i] = jobs[i] with { WasWaitedFor = true };
        }
    }

    private static Task<T> Watch<T>(Task<T> work)
    {
        var source = new CompletionSource<T>();
        Jobs.Value.Add(new(work, Deliver));
        return source.Task;

        void Deliver()
        {
            if (work.IsCanceled)
                source.TrySetCanceled();
            else if (work.Exception is { } fault)
                source.TrySetException(fault.InnerException ?? fault);
            else
                source.TrySetResult(work.Finished());
        }
    }

    private readonly record struct Job(Task Work, Action Deliver, bool WasWaitedFor = false);
}
