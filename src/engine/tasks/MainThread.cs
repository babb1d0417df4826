using System.Collections.Concurrent;

namespace Velmorane.Engine;

/// <summary>The frame loop's synchronisation context: every awaited step of the game continues through it.</summary>
public sealed class MainThread : SynchronizationContext
{
    private static readonly PerRun<MainThread> Instance = new(() => new MainThread());

    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly List<Work> _posted = [];
    private readonly ConcurrentQueue<Work> _fromOtherThreads = new();

    public static new MainThread Current => Instance.Value;

    public bool IsCurrentThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Runs an action on the main thread when the current phase of the frame ends. Safe from any thread.</summary>
    public void Post(Action action) => Post(static state => ((Action)state!)(), action);

    public override void Post(SendOrPostCallback d, object? state)
    {
        if (IsCurrentThread)
            _posted.Add(new(d, state));
        else
            _fromOtherThreads.Enqueue(new(d, state));
    }

    public override SynchronizationContext CreateCopy() => this;

    internal int PostedCount => _posted.Count;

    /// <summary>
    /// Makes this the thread's context again, if an engine runs on it. Whoever drives a headless engine, such as a test
    /// runner, may have put in its own between two frames.
    /// </summary>
    internal static MainThread? Claim()
    {
        if (EngineHost.Current is null || !Current.IsCurrentThread)
            return null;
        SetSynchronizationContext(Current);
        return Current;
    }

    internal void RunPosted()
    {
        while (_fromOtherThreads.TryDequeue(out var work))
            _posted.Add(work);
        RunPostedSince(0);
    }

    internal void RunPostedSince(int mark)
    {
        while (_posted.Count > mark)
        {
            var work = _posted[mark];
            _posted.RemoveAt(mark);
            Guard.Run(static work => work.Callback(work.State), work);
        }
    }

    private readonly record struct Work(SendOrPostCallback Callback, object? State);
}
