namespace Velmorane.Engine;

/// <summary>
/// Holds what would otherwise be mutable static state. The value is made on first use and forgotten (and disposed, if
/// it can be) when the engine stops, so a game restarted inside one process begins as clean as a new process would.
/// </summary>
public sealed class PerRun<T>(Func<T> create)
{
    private T _value = default!;
    private bool _hasValue;

    // Without a lambda of its own, which would be a closure type for each type held.
    /// <summary>A holder that starts each run at the type's default.</summary>
    public PerRun()
        : this(null!) { }

    public T Value
    {
        get
        {
            if (!_hasValue)
                Value = create is null ? default! : create();
            return _value;
        }
        set
        {
            if (!_hasValue)
                RunState.OnReset(Reset);
            _value = value;
            _hasValue = true;
        }
    }

    private void Reset()
    {
        try
        {
            // A task holds nothing to release, and refuses to be disposed while it runs.
            if (_value is IDisposable disposable and not Task)
                disposable.Dispose();
        }
        finally
        {
            _value = default!;
            _hasValue = false;
        }
    }
}

/// <summary>Everything that must be let go of when a run ends.</summary>
public static class RunState
{
    private static readonly Stack<Action> Resets = new();

    /// <summary>Runs an action when the engine stops, as the end of a process would close an open file.</summary>
    public static void OnReset(Action reset)
    {
        lock (Resets)
            Resets.Push(reset);
    }

    internal static void Reset()
    {
        // One at a time, outside the lock: a reset may wait for a thread of the run (the file writer, at quit) that
        // meanwhile makes a value of its own, and registers its reset.
        while (true)
        {
            Action? reset;
            lock (Resets)
            {
                if (!Resets.TryPop(out reset))
                    return;
            }
            Guard.Run(reset);
        }
    }
}
