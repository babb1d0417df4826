namespace Velmorane.Engine;

/// <summary>Calls into game code so that one failing callback never stops the loop.</summary>
public static class Guard
{
    public static void Run(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    public static void Run<T>(Action<T>? action, T argument)
    {
        try
        {
            action?.Invoke(argument);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Calls every listener of an event, whether or not an earlier one throws.</summary>
    public static void Raise(Action? listeners)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Run(listener);
    }

    /// <inheritdoc cref="Raise(Action)"/>
    public static void Raise<T>(Action<T>? listeners, T argument)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Run(listener, argument);
    }
}
